using System.Numerics;

namespace Tossworks.Engine;

/// <summary>
/// What a collision hook is told: the other collider and the relative velocity at first contact. The physics fills
/// in one instance for every contact it delivers: read it during the hook, do not keep it.
/// </summary>
public sealed class Collision
{
    public Collider Collider { get; internal set; } = null!;

    /// <summary>The velocity of the receiving body relative to the other one, just before they met.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    public SceneObject SceneObject => Collider.SceneObject;
}
