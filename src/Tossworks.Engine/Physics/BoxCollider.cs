using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tossworks.Engine;

public sealed class BoxCollider : Collider
{
    /// <summary>The box's centre in the object's local space, in local units.</summary>
    public Vector3 center;
    /// <summary>The box's edge lengths [x, y, z] in local units (the object's scale applies), each above 0.</summary>
    public Vector3 size = Vector3.One;

    internal override Vector3 LocalCenter => center;

    internal override RigidBodyShape CreateCore(Vector3 scale, RigidBodyShape? reuse)
    {
        var edges = new JVector(Positive(size.X * scale.X, "width"), Positive(size.Y * scale.Y, "height"), Positive(size.Z * scale.Z, "depth"));
        if (reuse is not BoxShape box) return new BoxShape(edges);
        box.Size = edges;
        return box;
    }
}
