using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tossworks.Engine;

public sealed class SphereCollider : Collider
{
    /// <summary>The sphere's centre in the object's local space, in local units.</summary>
    public Vector3 center;
    /// <summary>The sphere's radius in local units (the largest scale axis applies), above 0.</summary>
    public float radius = 0.5f;

    internal override Vector3 LocalCenter => center;

    internal override RigidBodyShape CreateCore(Vector3 scale, RigidBodyShape? reuse) =>
        CoreShapes.Sphere(Positive(radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), "radius"), reuse);
}
