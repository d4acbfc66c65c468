using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tossworks.Engine;

/// <summary>A capsule whose <see cref="height"/> is the whole length, caps included, along axis <see cref="direction"/> (0 x, 1 y, 2 z).</summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>The capsule's centre in the object's local space, in local units.</summary>
    public Vector3 center;
    /// <summary>The radius of the capsule and its caps, in local units, above 0.</summary>
    public float radius = 0.5f;
    /// <summary>The whole length, caps included, in local units; at least twice the radius.</summary>
    public float height = 2f;
    /// <summary>The local axis the capsule lies along: 0 x, 1 y, 2 z.</summary>
    public int direction = 1;

    internal override Vector3 LocalCenter => center;

    internal override Quaternion AxisRotation => AxisTurn.ToAxis(direction);

    internal override RigidBodyShape CreateCore(Vector3 scale, RigidBodyShape? reuse)
    {
        var (along, across) = AxisTurn.Split(scale, direction);
        float r = Positive(radius * across, "radius");
        // The engine's length is the straight part only.
        float straight = height * along - 2f * r;
        if (straight <= 0.001f) return CoreShapes.Sphere(r, reuse);
        if (reuse is not CapsuleShape capsule) return new CapsuleShape(r, straight);
        capsule.Radius = r;
        capsule.Length = straight;
        return capsule;
    }
}
