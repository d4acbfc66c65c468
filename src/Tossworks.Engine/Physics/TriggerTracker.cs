using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tossworks.Engine;

/// <summary>
/// Trigger volumes. The engine has none of its own, so triggers stay out of its world: after each step every
/// trigger asks the engine's broad-phase tree for the shapes its box touches and confirms each with the engine's
/// overlap test; triggers meet each other through a broad phase of their own (<see cref="TriggerBroadPhase"/>).
/// Sleeping bodies stay in the tree, so a throwable at rest inside a target keeps its overlap (no false exit).
/// A pair counts when one side is a trigger and at least one side belongs to a body. A body that travelled more
/// than <see cref="SWEEP_MIN_TRAVEL"/> in the step is also swept along its path against the triggers its path's
/// box reaches, so that a fast throw cannot jump over a thin volume between two steps: a volume it crossed reports
/// an enter in that step and an exit in the next.
/// </summary>
internal sealed class TriggerTracker(PhysicsWorld physics, ContactQueue contacts)
{
    private readonly List<Collider> triggers = new();
    private readonly List<IDynamicTreeProxy> treeHits = new();
    private readonly Dictionary<long, TriggerPair> pairs = new();
    private readonly List<long> endedPairs = new();
    private readonly List<JBoundingBox> triggerBoxes = new();
    private readonly TriggerBroadPhase broadPhase = new();
    private readonly List<int> sweptTriggers = new();

    private const float SWEEP_MIN_TRAVEL = 0.05f;

    private struct TriggerPair
    {
        public Collider A;
        public Collider B;
        public long LastSeen;
    }

    /// <summary>The trigger colliders in the simulation, in the order they came in.</summary>
    public List<Collider> Triggers => triggers;

    /// <summary>After the step: every overlap seen now enters or stays, every one not seen exits.</summary>
    public void FindOverlaps()
    {
        triggerBoxes.Clear();
        for (int i = 0; i < triggers.Count; i++)
        {
            var t = triggers[i];
            triggerBoxes.Add(t.WorldBox(t.CurrentTriggerCore()));
        }
        broadPhase.Sort(triggerBoxes);
        var candidates = broadPhase.Candidates;
        int next = 0;
        // Trigger by trigger: its shapes in the tree, then the triggers after it, as the events were always queued.
        for (int i = 0; i < triggers.Count; i++)
        {
            var t = triggers[i];
            TestAgainstTree(t, triggerBoxes[i]);
            for (; next < candidates.Count && candidates[next].First == i; next++)
            {
                var u = triggers[candidates[next].Second];
                if (!MayPair(t, u)) continue;
                if (Overlap(t.TriggerCore!, t, u.TriggerCore!, u)) Seen(t, u);
            }
        }
        SweepMovedBodies();
        EndUnseenPairs();
    }

    private void SweepMovedBodies()
    {
        if (triggers.Count == 0) return;
        var stepLinks = physics.StepLinks;
        for (int i = 0; i < stepLinks.Count; i++)
        {
            var link = stepLinks[i];
            if (link.Released) continue;
            if (!link.IsDynamic || !link.Body.IsActive || !link.DetectCollisions) continue;
            JVector travel = link.Body.Position - link.PositionBefore;
            if (travel.LengthSquared() < SWEEP_MIN_TRAVEL * SWEEP_MIN_TRAVEL) continue;
            for (int c = 0; c < link.Colliders.Count; c++)
            {
                var collider = link.Colliders[c];
                var moved = Moved(collider);
                var path = moved.Box;
                JBoundingBox.AddPointInPlace(ref path, moved.Box.Min - travel);
                JBoundingBox.AddPointInPlace(ref path, moved.Box.Max - travel);
                broadPhase.Query(path, sweptTriggers);
                for (int h = 0; h < sweptTriggers.Count; h++)
                {
                    var trigger = triggers[sweptTriggers[h]];
                    if (trigger == collider || !MayPair(trigger, collider)) continue;
                    if (SweptInto(trigger, moved, travel)) Seen(trigger, collider);
                }
            }
            sweptTriggers.Clear();
        }
    }

    /// <summary>A moved collider's shape as it stands at the end of the step, with its box.</summary>
    private readonly record struct MovedShape(RigidBodyShape Shape, JQuaternion Orientation, JVector End, JBoundingBox Box);

    private static MovedShape Moved(Collider moved)
    {
        if (moved.Shape is { } solid)
            return new MovedShape(solid, solid.RigidBody.Orientation, solid.RigidBody.Position, solid.WorldBoundingBox);
        var core = moved.CurrentTriggerCore();
        return new MovedShape(core, moved.WorldRotation, moved.WorldCenter, moved.WorldBox(core));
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

    private void TestAgainstTree(Collider trigger, in JBoundingBox box)
    {
        treeHits.Clear();
        physics.Engine.DynamicTree.Query(treeHits, box);
        for (int k = 0; k < treeHits.Count; k++)
        {
            if (treeHits[k] is not RigidBodyShape shape || !physics.ShapeOwners.TryGetValue(shape.ShapeId, out var other)) continue;
            if (!MayPair(trigger, other)) continue;
            var body = shape.RigidBody;
            JQuaternion orientation = trigger.WorldRotation;
            JVector position = trigger.WorldCenter;
            if (NarrowPhase.Overlap(trigger.TriggerCore!, shape, orientation, body.Orientation, position, body.Position))
                Seen(trigger, other);
        }
        treeHits.Clear();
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

    private void Seen(Collider a, Collider b)
    {
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(pairs, PairKey(a, b), out bool existed);
        if (existed)
        {
            if (pair.LastSeen == physics.StepCount) return;
            pair.LastSeen = physics.StepCount;
            contacts.Queue(ContactKind.TriggerStay, pair.A, pair.B, default);
            return;
        }
        pair.A = a;
        pair.B = b;
        pair.LastSeen = physics.StepCount;
        contacts.Queue(ContactKind.TriggerEnter, a, b, default);
    }

    private void EndUnseenPairs()
    {
        foreach (var (key, pair) in pairs)
            if (pair.LastSeen != physics.StepCount) endedPairs.Add(key);
        EndCollectedPairs();
    }

    /// <summary>A collider leaving the physics ends its overlaps: the other side hears an exit.</summary>
    public void EndPairsOf(Collider c)
    {
        if (pairs.Count == 0) return;
        foreach (var (key, pair) in pairs)
            if (pair.A == c || pair.B == c) endedPairs.Add(key);
        EndCollectedPairs();
    }

    private void EndCollectedPairs()
    {
        for (int i = 0; i < endedPairs.Count; i++)
        {
            if (!pairs.Remove(endedPairs[i], out var pair)) continue;
            contacts.Queue(ContactKind.TriggerExit, pair.A, pair.B, default);
        }
        endedPairs.Clear();
    }
}
