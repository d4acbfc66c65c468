using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tossworks.Engine;

/// <summary>A cylinder of <see cref="height"/> along axis <see cref="direction"/> (0 x, 1 y, 2 z): a round board
/// facing the camera lies along z.</summary>
public sealed class CylinderCollider : Collider
{
    /// <summary>The cylinder's centre in the object's local space, in local units.</summary>
    public Vector3 center;
    /// <summary>The cylinder's radius in local units, above 0.</summary>
    public float radius = 0.5f;
    /// <summary>The cylinder's length along its axis, in local units, above 0.</summary>
    public float height = 1f;
    /// <summary>The local axis the cylinder lies along: 0 x, 1 y, 2 z.</summary>
    public int direction = 1;

    internal override Vector3 LocalCenter => center;

    internal override Quaternion AxisRotation => AxisTurn.ToAxis(direction);

    internal override RigidBodyShape CreateCore(Vector3 scale, RigidBodyShape? reuse)
    {
        var (along, across) = AxisTurn.Split(scale, direction);
        float length = Positive(height * along, "height"), r = Positive(radius * across, "radius");
        if (reuse is not CylinderShape cylinder) return new CylinderShape(length, r);
        cylinder.Height = length;
        cylinder.Radius = r;
        return cylinder;
    }
}
