using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tossworks.Engine;

public sealed class SphereCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;

    internal override Vector3 LocalCenter => center;

    internal override RigidBodyShape CreateCore(Vector3 scale) =>
        new SphereShape(Positive(radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), "radius"));
}
