using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tossworks.Engine;

/// <summary>A cylinder of <see cref="height"/> along axis <see cref="direction"/> (0 x, 1 y, 2 z): a round board
/// facing the camera lies along z.</summary>
public sealed class CylinderCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
    public float height = 1f;
    public int direction = 1;

    internal override Vector3 LocalCenter => center;

    internal override Quaternion AxisRotation => AxisTurn.ToAxis(direction);

    internal override RigidBodyShape CreateCore(Vector3 scale)
    {
        var (along, across) = AxisTurn.Split(scale, direction);
        return new CylinderShape(Positive(height * along, "height"), Positive(radius * across, "radius"));
    }
}
