using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tossworks.Engine;

/// <summary>
/// Trigger volumes. The engine has none of its own, so triggers stay out of its world and their overlaps are found
/// after each step, only where something changed. Every solid of a body the step visited asks a grid of the trigger
/// boxes (<see cref="CellGrid{TEntry}"/>) which triggers it now reaches, changed or not. A trigger that moved, turned
/// or scaled (it watches its transform), or that belongs to a body the step visited, asks the same grid for the
/// triggers it touches and a grid of its own for the solids that stand still: those of the bodies the step did not
/// visit (static, asleep, left alone), filed when a body is no longer visited and taken out when it is visited again,
/// so that the moving throwables are never searched twice and a still level costs nothing to keep. Each candidate is
/// confirmed with the engine's overlap test. A pair whose two sides did not change keeps its overlap without a
/// test, so sleeping bodies and still triggers cost nothing, and a throwable at rest inside a target keeps its
/// overlap (no false exit). A pair counts when one side is a trigger and at least one side belongs to a body.
/// A body that travelled more than <see cref="SWEEP_MIN_TRAVEL"/> in the step is also swept along its path
/// against the triggers its path's box reaches, so that a fast throw cannot jump over a thin volume between two
/// steps: a volume it crossed reports an enter in that step and an exit in the next. A step's events are queued
/// in the order of their colliders, the enters and stays first, then the exits, so that they come in the same
/// order in every process and whichever side found the pair.
/// </summary>
internal sealed class TriggerTracker(PhysicsWorld physics, ContactQueue contacts)
{
    private readonly List<TriggerEntry> triggers = new();
    private readonly List<TriggerEntry> changed = new();
    private readonly List<StillSolid> solidHits = new();
    private readonly List<BodyLink> lastStepLinks = new();
    private readonly List<TriggerEntry> boxHits = new();
    private readonly List<JBoundingBox> colliderReach = new();
    private readonly Dictionary<long, TriggerPair> pairs = new();
    private readonly List<long> seenPairs = new();
    private readonly List<long> endedPairs = new();
    private readonly List<(Collider A, Collider B)> standing = new();
    private bool standingValid;
    private readonly CellGrid<TriggerEntry> broadPhase = new();
    private readonly CellGrid<StillSolid> stillSolids = new();
    private bool everythingChanged;
    private int stillSolidsMade;

    private const float SWEEP_MIN_TRAVEL = 0.05f;
    private const int PAIRS_PER_TRIGGER = 4;

    private struct TriggerPair
    {
        public Collider A;
        public Collider B;
        public long FirstSeen;
        public long LastSeen;
    }

    /// <summary>The triggers that moved or changed since the last step's overlaps were found (some may have left since).</summary>
    public List<TriggerEntry> Changed => changed;

    /// <summary>A trigger takes its place: its overlaps are found at the next step, and again whenever it moves.</summary>
    public void Add(Collider trigger)
    {
        var entry = new TriggerEntry(trigger, this);
        trigger.TriggerEntry = entry;
        triggers.Add(entry);
        // Room for a few overlaps of every trigger, made as triggers join rather than in the step where they meet.
        int room = PAIRS_PER_TRIGGER * triggers.Count;
        if (standing.Capacity < room)
        {
            standing.EnsureCapacity(room);
            pairs.EnsureCapacity(room);
            seenPairs.EnsureCapacity(room);
            endedPairs.EnsureCapacity(room);
            boxHits.EnsureCapacity(triggers.Count);
            broadPhase.Reserve(triggers.Count);
        }
        trigger.Transform.Watch(entry);
        MarkChanged(entry);
    }

    public void Remove(Collider trigger)
    {
        var entry = trigger.TriggerEntry;
        if (entry == null) return;
        trigger.TriggerEntry = null;
        entry.Removed = true;
        triggers.Remove(entry);
        broadPhase.Remove(entry);
        trigger.Transform.Unwatch(entry);
    }

    /// <summary>Room for the colliders of a body this large, made as they join it rather than in the step it moves.</summary>
    public void ReserveBody(int colliders) => colliderReach.EnsureCapacity(colliders);

    /// <summary>Room to remember the bodies of a step when this many may be visited, made as bodies join.</summary>
    public void ReserveLinks(int links) => lastStepLinks.EnsureCapacity(links);

    /// <summary>
    /// A solid joining a body gets its entry among the still solids, and room there, now rather than in the step its
    /// body comes to rest.
    /// </summary>
    public void ReserveStill(Collider solid)
    {
        if (solid.IsTriggerInPhysics || solid.StillSolid != null) return;
        solid.StillSolid = new StillSolid(solid);
        stillSolids.Reserve(++stillSolidsMade);
        solidHits.EnsureCapacity(stillSolidsMade);
    }

    /// <summary>The trigger's overlaps are found again at the next step.</summary>
    public void MarkChanged(TriggerEntry trigger)
    {
        if (trigger.Changed) return;
        trigger.Changed = true;
        changed.Add(trigger);
    }

    /// <summary>
    /// Something that decides which pairs may meet changed where no transform tells (a layer, which layers meet): the
    /// next step finds every trigger's overlaps.
    /// </summary>
    public void MarkAllChanged() => everythingChanged = true;

    /// <summary>After the step: every overlap seen now enters or stays, every one not seen exits.</summary>
    public void FindOverlaps()
    {
        long step = physics.StepCount;
        var stepLinks = physics.StepLinks;
        FileStillBodies(stepLinks, step);
        if (everythingChanged)
        {
            everythingChanged = false;
            for (int i = 0; i < triggers.Count; i++) MarkChanged(triggers[i]);
        }
        if (changed.Count == 0 && stepLinks.Count == 0 && standingValid)
        {
            // Nothing moved or changed: every overlap stays, in the order the last step queued them.
            for (int i = 0; i < standing.Count; i++) contacts.Queue(ContactKind.TriggerStay, standing[i].A, standing[i].B, default);
            return;
        }
        // The triggers of a body the step visited: it moved, or the game changed it (its colliders, its detection).
        for (int i = 0; i < stepLinks.Count; i++)
        {
            var link = stepLinks[i];
            if (link.Released) continue;
            for (int c = 0; c < link.Colliders.Count; c++)
            {
                if (link.Colliders[c].TriggerEntry is not { } entry) continue;
                MarkChanged(entry);
                entry.LinkStep = step;
            }
        }
        for (int i = 0; i < changed.Count; i++)
        {
            var t = changed[i];
            if (t.Removed) continue;
            var c = t.Collider;
            broadPhase.Place(t, c.WorldBox(c.CurrentTriggerCore()));
            t.PlacedStep = step;
            c.ChangedStep = step;
        }
        for (int i = 0; i < changed.Count; i++)
        {
            var t = changed[i];
            if (t.Removed) continue;
            TestAgainstStillSolids(t.Collider, t.Box);
            // A trigger on a body the step visited meets the other triggers with its body's colliders, below.
            if (t.LinkStep != step) TestAgainstTriggers(t);
        }
        TestStepBodies(stepLinks, step);
        for (int i = 0; i < changed.Count; i++) changed[i].Changed = false;
        changed.Clear();
        KeepOrEndPairs(step);
        QueueSeenPairs(step);
        EndCollectedPairs();
    }

    /// <summary>A changed trigger against the other triggers; of two changed ones, the older tests the pair.</summary>
    private void TestAgainstTriggers(TriggerEntry entry)
    {
        var t = entry.Collider;
        broadPhase.Query(entry.Box, boxHits);
        for (int h = 0; h < boxHits.Count; h++)
        {
            var u = boxHits[h].Collider;
            if (u == t || (boxHits[h].Changed && u.Id < t.Id) || !MayPair(t, u)) continue;
            if (Overlap(t.TriggerCore!, t, u.TriggerCore!, u)) Seen(t, u);
        }
        boxHits.Clear();
    }

    /// <summary>
    /// The colliders of the bodies the step visited: their pairs are tested again, with one query of the trigger
    /// boxes for all of a body's colliders. A solid meets every trigger where it ends (a changed trigger looks only for
    /// the still solids), a trigger meets the other triggers (of two changed ones, the older tests the pair), and every
    /// collider of a body that travelled far is swept along its path against them all.
    /// </summary>
    private void TestStepBodies(List<BodyLink> stepLinks, long step)
    {
        for (int i = 0; i < stepLinks.Count; i++)
        {
            var link = stepLinks[i];
            if (link.Released) continue;
            for (int c = 0; c < link.Colliders.Count; c++) link.Colliders[c].ChangedStep = step;
            if (triggers.Count == 0 || !link.DetectCollisions) continue;
            bool swept = Swept(link, out var travel);
            var reach = new JBoundingBox(new JVector(float.MaxValue), new JVector(float.MinValue));
            colliderReach.Clear();
            for (int c = 0; c < link.Colliders.Count; c++)
            {
                var end = EndBox(link.Colliders[c], step);
                var box = end;
                if (swept)
                {
                    JBoundingBox.AddPointInPlace(ref box, end.Min - travel);
                    JBoundingBox.AddPointInPlace(ref box, end.Max - travel);
                }
                colliderReach.Add(box);
                JBoundingBox.CreateMerged(reach, box, out reach);
            }
            broadPhase.Query(reach, boxHits);
            for (int h = 0; h < boxHits.Count; h++)
            {
                var hit = boxHits[h];
                var trigger = hit.Collider;
                // The body's own triggers never pair with its colliders: most queries find only those.
                if (trigger.Link == link) continue;
                for (int c = 0; c < link.Colliders.Count; c++)
                {
                    var collider = link.Colliders[c];
                    var box = colliderReach[c];
                    if (trigger == collider || JBoundingBox.Disjoint(hit.Box, box) || !MayPair(trigger, collider)) continue;
                    // A solid's path box may reach a changed trigger that its end box does not: the pair is tested where
                    // the two boxes meet, as a changed trigger finds the solids whose boxes its own meets.
                    bool end = collider.TriggerEntry is { } entry
                        ? !(hit.Changed && trigger.Id < collider.Id)
                            && Overlap(collider.TriggerCore!, collider, trigger.TriggerCore!, trigger)
                        : collider.Shape is { } shape && (!hit.Changed || !JBoundingBox.Disjoint(shape.WorldBoundingBox, hit.Box))
                            && OverlapsSolid(trigger, shape);
                    // The moved shape's pose is worked out only for the few triggers its path's box meets.
                    if (end || (swept && SweptInto(trigger, Moved(collider, step), travel))) Seen(trigger, collider);
                }
            }
            boxHits.Clear();
        }
    }

    /// <summary>Whether the body travelled far enough in the step to be swept along its path, and how far.</summary>
    private static bool Swept(BodyLink link, out JVector travel)
    {
        travel = link.Body.Position - link.PositionBefore;
        return link.IsDynamic && link.Body.IsActive && travel.LengthSquared() >= SWEEP_MIN_TRAVEL * SWEEP_MIN_TRAVEL;
    }

    /// <summary>A moved collider's shape as it stands at the end of the step, with its box.</summary>
    private readonly record struct MovedShape(RigidBodyShape Shape, JQuaternion Orientation, JVector End, JBoundingBox Box);

    /// <summary>The box of a moved collider where it ends, as <see cref="Moved"/> gives it, without its pose when that is known already.</summary>
    private static JBoundingBox EndBox(Collider moved, long step) =>
        moved.Shape is { } solid ? solid.WorldBoundingBox
        : moved.TriggerEntry is { } entry && entry.PlacedStep == step ? entry.Box
        : Moved(moved, step).Box;

    private static MovedShape Moved(Collider moved, long step)
    {
        if (moved.Shape is { } solid)
            return new MovedShape(solid, solid.RigidBody.Orientation, solid.RigidBody.Position, solid.WorldBoundingBox);
        var core = moved.CurrentTriggerCore();
        // A trigger filed again this step has its box worked out already, from the same pose.
        var box = moved.TriggerEntry is { } entry && entry.PlacedStep == step ? entry.Box : moved.WorldBox(core);
        return new MovedShape(core, moved.WorldRotation, moved.WorldCenter, box);
    }

    /// <summary>Whether the moved shape, carried back along <paramref name="travel"/> to where the step began, meets the trigger on its way.</summary>
    private static bool SweptInto(Collider trigger, in MovedShape moved, in JVector travel)
    {
        JQuaternion triggerOrientation = trigger.WorldRotation;
        JVector triggerPosition = trigger.WorldCenter;
        JVector start = moved.End - travel;
        JVector still = JVector.Zero;
        return NarrowPhase.Sweep(trigger.TriggerCore!, moved.Shape, triggerOrientation, moved.Orientation, triggerPosition, start, still, travel,
            out _, out _, out _, out float lambda) && lambda <= 1f;
    }

    /// <summary>A changed trigger against the solids that stand still (those of the bodies the step visited have met it already).</summary>
    private void TestAgainstStillSolids(Collider trigger, in JBoundingBox box)
    {
        stillSolids.Query(box, solidHits);
        for (int k = 0; k < solidHits.Count; k++)
        {
            var other = solidHits[k].Collider;
            if (other.Shape is not { } shape || (trigger.Link != null && other.Link == trigger.Link)) continue;
            if (JBoundingBox.Disjoint(shape.WorldBoundingBox, box) || !MayPair(trigger, other)) continue;
            if (OverlapsSolid(trigger, shape)) Seen(trigger, other);
        }
        solidHits.Clear();
    }

    /// <summary>
    /// The bodies the step visited leave the still solids, and those the last step visited but this one did not join
    /// them: a body is filed once when it comes to rest, not in every step that it rests.
    /// </summary>
    private void FileStillBodies(List<BodyLink> stepLinks, long step)
    {
        for (int i = 0; i < stepLinks.Count; i++)
        {
            var link = stepLinks[i];
            link.VisitedStep = step;
            if (link.StillFiled) UnfileStill(link);
        }
        for (int i = 0; i < lastStepLinks.Count; i++)
        {
            var link = lastStepLinks[i];
            if (link.VisitedStep == step || link.Released) continue;
            link.StillFiled = true;
            for (int c = 0; c < link.Colliders.Count; c++)
            {
                var collider = link.Colliders[c];
                if (collider.Shape is not { } shape) continue;
                collider.StillSolid ??= new StillSolid(collider);
                stillSolids.Place(collider.StillSolid, shape.WorldBoundingBox);
            }
        }
        lastStepLinks.Clear();
        lastStepLinks.AddRange(stepLinks);
    }

    private void UnfileStill(BodyLink link)
    {
        link.StillFiled = false;
        for (int c = 0; c < link.Colliders.Count; c++) LeaveStill(link.Colliders[c]);
    }

    /// <summary>A collider leaving its body is no longer among the still solids.</summary>
    public void LeaveStill(Collider collider)
    {
        if (collider.StillSolid is { } solid) stillSolids.Remove(solid);
    }

    /// <summary>A body leaving the physics takes its solids out of the still ones.</summary>
    public void LeaveStill(BodyLink link)
    {
        if (link.StillFiled) UnfileStill(link);
    }

    private static bool OverlapsSolid(Collider trigger, RigidBodyShape shape)
    {
        var body = shape.RigidBody;
        JQuaternion orientation = trigger.WorldRotation;
        JVector position = trigger.WorldCenter;
        return NarrowPhase.Overlap(trigger.TriggerCore!, shape, orientation, body.Orientation, position, body.Position);
    }

    private bool MayPair(Collider a, Collider b) =>
        (a.Link?.Owner != null || b.Link?.Owner != null)
        && (a.Link == null || a.Link != b.Link)
        && (a.Link?.DetectCollisions ?? true) && (b.Link?.DetectCollisions ?? true)
        && physics.Meet(a, b);

    private static bool Overlap(RigidBodyShape coreA, Collider a, RigidBodyShape coreB, Collider b)
    {
        JQuaternion ra = a.WorldRotation, rb = b.WorldRotation;
        JVector pa = a.WorldCenter, pb = b.WorldCenter;
        return NarrowPhase.Overlap(coreA, coreB, ra, rb, pa, pb);
    }

    /// <summary>One number for an unordered pair of colliders.</summary>
    public static long PairKey(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    /// <summary>An overlap of trigger <paramref name="a"/> and <paramref name="b"/> in this step; of two triggers, the older one is the pair's first side.</summary>
    private void Seen(Collider a, Collider b)
    {
        if (b.TriggerEntry != null && b.Id < a.Id) (a, b) = (b, a);
        long key = PairKey(a, b);
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(pairs, key, out bool existed);
        long step = physics.StepCount;
        if (existed)
        {
            if (pair.LastSeen == step) return;
        }
        else
        {
            pair.A = a;
            pair.B = b;
            pair.FirstSeen = step;
        }
        pair.LastSeen = step;
        seenPairs.Add(key);
    }

    /// <summary>A pair not seen in this step stays when neither side changed (nothing was tested) and exits otherwise.</summary>
    private void KeepOrEndPairs(long step)
    {
        foreach (var (key, pair) in pairs)
        {
            if (pair.LastSeen == step) continue;
            bool still = pair.A.ChangedStep != step && pair.B.ChangedStep != step && MayPair(pair.A, pair.B);
            (still ? seenPairs : endedPairs).Add(key);
        }
        for (int i = 0; i < seenPairs.Count; i++)
        {
            ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(pairs, seenPairs[i]);
            pair.LastSeen = step;
        }
    }

    /// <summary>Queues the enters and stays of the step, and notes the pairs that stand after it (every one not ended).</summary>
    private void QueueSeenPairs(long step)
    {
        CollectionsMarshal.AsSpan(seenPairs).Sort();
        standing.Clear();
        for (int i = 0; i < seenPairs.Count; i++)
        {
            var pair = pairs[seenPairs[i]];
            contacts.Queue(pair.FirstSeen == step ? ContactKind.TriggerEnter : ContactKind.TriggerStay, pair.A, pair.B, default);
            standing.Add((pair.A, pair.B));
        }
        standingValid = true;
        seenPairs.Clear();
    }

    /// <summary>A collider leaving the physics ends its overlaps: the other side hears an exit.</summary>
    public void EndPairsOf(Collider c)
    {
        if (pairs.Count == 0) return;
        foreach (var (key, pair) in pairs)
            if (pair.A == c || pair.B == c) endedPairs.Add(key);
        if (endedPairs.Count > 0) standingValid = false;
        EndCollectedPairs();
    }

    private void EndCollectedPairs()
    {
        CollectionsMarshal.AsSpan(endedPairs).Sort();
        for (int i = 0; i < endedPairs.Count; i++)
        {
            if (!pairs.Remove(endedPairs[i], out var pair)) continue;
            contacts.Queue(ContactKind.TriggerExit, pair.A, pair.B, default);
        }
        endedPairs.Clear();
    }
}
