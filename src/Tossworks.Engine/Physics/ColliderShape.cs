using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tossworks.Engine;

/// <summary>A collider's shape as the physics engine holds it, placed in its body's frame and knowing its collider.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider collider, RigidBodyShape core, in JVector offset, in JMatrix rotation)
        : base(core, offset, rotation) => Collider = collider;

    public Collider Collider { get; }
}
