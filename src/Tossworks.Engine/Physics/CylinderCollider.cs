using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tossworks.Engine;

/// <summary>An upright cylinder (along the object's y axis).</summary>
public sealed class CylinderCollider : Collider
{
    /// <summary>The cylinder's centre in the object's local space, in local units.</summary>
    public Vector3 center;
    /// <summary>The cylinder's radius in local units, above 0.</summary>
    public float radius = 0.5f;
    /// <summary>The cylinder's length along its local y axis, in local units, above 0.</summary>
    public float height = 1f;

    internal override Vector3 LocalCenter => center;

    internal override RigidBodyShape CreateCore(Vector3 scale)
    {
        var (along, across) = AxisTurn.Split(scale, 1);
        return new CylinderShape(Positive(height * along, "height"), Positive(radius * across, "radius"));
    }
}
