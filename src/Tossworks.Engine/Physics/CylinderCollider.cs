using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tossworks.Engine;

/// <summary>An upright cylinder (along the object's y axis).</summary>
public sealed class CylinderCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
    public float height = 1f;

    internal override Vector3 LocalCenter => center;

    internal override RigidBodyShape CreateCore(Vector3 scale)
    {
        var (along, across) = AxisTurn.Split(scale, 1);
        return new CylinderShape(Positive(height * along, "height"), Positive(radius * across, "radius"));
    }
}
