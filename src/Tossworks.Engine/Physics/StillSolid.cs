using Jitter2.Collision.Shapes;

namespace Tossworks.Engine;

/// <summary>
/// A solid collider whose body the steps do not visit (static, asleep, or left alone), as the trigger bookkeeping
/// files it for the triggers that move to find: its box cannot change until its body is visited again.
/// </summary>
internal sealed class StillSolid(Collider collider) : CellEntry
{
    public Collider Collider { get; } = collider;

    /// <summary>The engine's shape as it was filed (a collider gets a new one only when its body is visited).</summary>
    public RigidBodyShape? Shape { get; set; }
}
