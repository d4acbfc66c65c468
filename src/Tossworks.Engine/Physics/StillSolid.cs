namespace Tossworks.Engine;

/// <summary>
/// A solid collider whose body the steps do not visit (static, asleep, or left alone), as the trigger bookkeeping
/// files it for the triggers that move to find: its box cannot change until its body is visited again.
/// </summary>
internal sealed class StillSolid(Collider collider) : CellEntry
{
    public Collider Collider { get; } = collider;
}
