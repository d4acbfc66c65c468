using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tossworks.Engine;

public sealed class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.One;

    internal override Vector3 LocalCenter => center;

    internal override RigidBodyShape CreateCore(Vector3 scale) =>
        new BoxShape(Positive(size.X * scale.X, "width"), Positive(size.Y * scale.Y, "height"), Positive(size.Z * scale.Z, "depth"));
}
