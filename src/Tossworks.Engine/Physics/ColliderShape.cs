using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tossworks.Engine;

/// <summary>
/// A collider's shape as the physics builds it from the object's current pose and scale, in world space, as a
/// support map for Jitter2's closest-point and ray tests: what measures a volume against what is drawn.
/// </summary>
public readonly struct ColliderShape : ISupportMappable
{
    private readonly RigidBodyShape core;
    private readonly Quaternion rotation;

    public ColliderShape(Collider collider)
    {
        core = collider.CreateCore();
        rotation = collider.WorldRotation;
        Center = collider.WorldCenter;
    }

    /// <summary>The shape's centre in world space.</summary>
    public Vector3 Center { get; }

    /// <summary>The point where a line from the centre along <paramref name="direction"/> leaves the shape.</summary>
    public Vector3 Boundary(Vector3 direction)
    {
        core.CalculateBoundingBox(rotation, Center, out var box);
        var d = Vector3.Normalize(direction);
        var origin = Center + d * (2f * ((Vector3)box.Max - box.Min).Length() + 1f);
        return NarrowPhase.RayCast(this, origin, -d, out float lambda, out _) ? origin - d * lambda : Center;
    }

    public void SupportMap(in JVector direction, out JVector result)
    {
        var local = Vector3.Transform((Vector3)direction, Quaternion.Conjugate(rotation));
        core.SupportMap(local, out var support);
        result = Vector3.Transform((Vector3)support, rotation) + Center;
    }

    public void GetCenter(out JVector point) => point = Center;
}
