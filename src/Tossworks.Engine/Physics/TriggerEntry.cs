using Jitter2.LinearMath;

namespace Tossworks.Engine;

/// <summary>
/// A trigger collider as the trigger bookkeeping holds it: its box as of the last step that looked at it, where that
/// box sits in the <see cref="TriggerBroadPhase"/>, and whether the trigger moved or changed since. It watches the
/// collider's transform, so that a trigger nothing moves costs nothing per step.
/// </summary>
internal sealed class TriggerEntry(Collider collider, TriggerTracker tracker) : ITransformWatcher
{
    public Collider Collider { get; } = collider;

    /// <summary>The world box as of the last step that looked at the trigger.</summary>
    public JBoundingBox Box;

    /// <summary>Moved or changed since its overlaps were last found.</summary>
    public bool Changed { get; set; }

    /// <summary>The last step that worked out <see cref="Box"/> again.</summary>
    public long PlacedStep { get; set; }

    /// <summary>The last step that visited the trigger's body.</summary>
    public long LinkStep { get; set; }

    /// <summary>The last step that swept the trigger's body along its path.</summary>
    public long SweptStep { get; set; }

    /// <summary>Out of the physics: lists that still hold it pass over it.</summary>
    public bool Removed { get; set; }

    // Where the broad phase filed the box: the cells it covers, or among the boxes every query tests.
    public int X0, Z0, X1, Z1;
    public bool Filed;
    public bool Wide;

    /// <summary>The last broad-phase query that returned it (so that it is returned once).</summary>
    public long QueryMark;

    void ITransformWatcher.TransformChanged() => tracker.MarkChanged(this);
}
