namespace Tossworks.Engine;

/// <summary>
/// A trigger collider as the trigger bookkeeping holds it: its box as of the last step that looked at it, filed in the
/// triggers' <see cref="CellGrid{TEntry}"/>, and whether the trigger moved or changed since. It watches the
/// collider's transform, so that a trigger nothing moves costs nothing per step.
/// </summary>
internal sealed class TriggerEntry(Collider collider, TriggerTracker tracker) : CellEntry, ITransformWatcher
{
    public Collider Collider { get; } = collider;

    /// <summary>Moved or changed since its overlaps were last found.</summary>
    public bool Changed { get; set; }

    /// <summary>The last step that worked out the trigger's box again.</summary>
    public long PlacedStep { get; set; }

    /// <summary>The last step that visited the trigger's body.</summary>
    public long LinkStep { get; set; }

    /// <summary>Out of the physics: lists that still hold it pass over it.</summary>
    public bool Removed { get; set; }

    void ITransformWatcher.TransformChanged() => tracker.MarkChanged(this);
}
