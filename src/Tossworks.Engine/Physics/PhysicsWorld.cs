using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JWorld = Jitter2.World;

namespace Tossworks.Engine;

/// <summary>
/// The physics of a world, on the Jitter2 engine. <see cref="Step"/> runs once per fixed step, in this order:
/// joints waiting for their bodies are built; bodies whose colliders changed or were rescaled get new shapes;
/// kinematic and static bodies follow their objects (a tween that moves a wall drives its body); queued forces
/// and torques act; the engine steps (single-threaded, deterministic solving, so a replayed throw lands where it
/// landed before); continuous bodies that the engine stopped at a wall get their bounce back (see
/// <see cref="ContinuousBounces"/>); awake dynamic bodies write their pose to their objects; trigger overlaps are found,
/// at the step's end and along the path of every body that moved far (see <see cref="TriggerTracker"/>); then the
/// collision and trigger hooks run (see <see cref="ContactQueue"/>). The engine reports new touches in an order
/// that changes from process to process, so the bounces and the hooks take them in an order of their own. Hooks may
/// hide, destroy, re-parent or add objects: the engine is idle by then, and no hook reaches an object that is gone.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    private const int SUBSTEPS = 2;

    private readonly World world;
    private readonly JWorld engine = new();
    private readonly uint[] layerMasks = new uint[32];
    private readonly ContinuousBounces bounces = new();
    private readonly TriggerTracker triggerTracker;
    private readonly ContactQueue contactQueue = new();
    private readonly Action<Arbiter> onBeginCollide;
    private readonly PairFilter pairFilter;

    internal PhysicsWorld(World world)
    {
        this.world = world;
        triggerTracker = new TriggerTracker(this, contactQueue);
        Array.Fill(layerMasks, uint.MaxValue);
        engine.SolveMode = SolveMode.Deterministic;
        engine.SubstepCount = SUBSTEPS;
        engine.Gravity = gravity;
        PairTable.Compact(engine);
        pairFilter = new PairFilter(this);
        engine.IslandDeactivated += ZeroSleepingIsland;
        touchLink = TouchLink;
        onBeginCollide = RecordBeginCollide;
    }

    private Vector3 gravity = new(0f, -9.81f, 0f);

    /// <summary>The global gravity; the trajectory preview reads it.</summary>
    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
            engine.Gravity = value;
        }
    }

    internal World World => world;

    /// <summary>The Jitter2 world underneath; the bench reads its timings.</summary>
    internal JWorld Engine => engine;

    /// <summary>Frees the engine's unmanaged buffers; the world steps no more afterwards.</summary>
    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Puts the engine's touching pairs into the smallest table that holds them (see <see cref="PairTable"/>). A
    /// world starts with the small table; one whose pairs once outgrew it keeps the engine's large one until this
    /// is called, as a saved game does before its replays.
    /// </summary>
    public void CompactPairTable() => PairTable.Compact(engine);

    private int pairsReservedFor;

    /// <summary>When shapes have joined, the engine's pair table gets room for them (see <see cref="PairTable"/>).</summary>
    private void ReservePairs()
    {
        int shapes = engine.DynamicTree.Proxies.Count;
        if (shapes <= pairsReservedFor) return;
        pairsReservedFor = shapes;
        PairTable.Reserve(engine);
    }

    /// <summary>The number of fixed steps run so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Whether colliders on these two layers meet (bodies collide, triggers report).</summary>
    public bool GetLayersCollide(int layerA, int layerB) =>
        (uint)layerA < 32 && (uint)layerB < 32 && (layerMasks[layerA] & (1u << layerB)) != 0;

    public void SetLayersCollide(int layerA, int layerB, bool collide)
    {
        if ((uint)layerA >= 32 || (uint)layerB >= 32)
        {
            Log.Error("SetLayersCollide: no layer " + layerA + " or " + layerB);
            return;
        }
        if (GetLayersCollide(layerA, layerB) == collide) return;
        pairFilter.LayersSplit(collide ? -1 : 1);
        LayersChanged();
        if (collide)
        {
            layerMasks[layerA] |= 1u << layerB;
            layerMasks[layerB] |= 1u << layerA;
        }
        else
        {
            layerMasks[layerA] &= ~(1u << layerB);
            layerMasks[layerB] &= ~(1u << layerA);
        }
    }

    internal void Step(float dt)
    {
        CollectStepLinks(keepCollected: false);
        DropNonFiniteBodies();
        BuildJoints();
        PrepareBodies(dt);
        ReservePairs();
        engine.BroadPhaseFilter = pairFilter.Needed ? pairFilter : null;
        contactQueue.MarkStep();
        engine.Step(dt, false);
        contactQueue.OrderStepTouches();
        StepCount++;
        // Bodies the step woke (something ran into them) get their pose written like the others.
        CollectStepLinks(keepCollected: true);
        DropNonFiniteBodies();
        bounces.Restore(dt, SUBSTEPS);
        FinishBodies();
        triggerTracker.FindOverlaps();
        contactQueue.Dispatch();
    }

    /// <summary>Runs inside the engine's step: notes the touch, for the hooks that run after the step.</summary>
    private void RecordBeginCollide(Arbiter arbiter)
    {
        bounces.Note(arbiter);
        // Something reached a body held at rest: it takes part in the world again.
        (arbiter.Body1.Tag as BodyLink)?.ReleaseHold();
        (arbiter.Body2.Tag as BodyLink)?.ReleaseHold();
        ref var data = ref arbiter.Handle.Data;
        if (!shapeOwners.TryGetValue(data.Key.Key1, out var a) || !shapeOwners.TryGetValue(data.Key.Key2, out var b)) return;
        var body1 = arbiter.Body1;
        var body2 = arbiter.Body2;
        Vector3 relative = (Vector3)body1.Velocity - (Vector3)body2.Velocity;
        if (a.Link?.Body != body1) relative = -relative;
        contactQueue.Collided(a, b, relative);
    }

    /// <summary>
    /// The engine's bodies drop what they were doing when they fall asleep, so that "stands still" holds. What they
    /// go into later steps with is noted now: a sleeping body is not visited again until something wakes it.
    /// </summary>
    private static void ZeroSleepingIsland(Island island)
    {
        foreach (var body in island.Bodies)
        {
            body.Data.Velocity = default;
            body.Data.AngularVelocity = default;
            (body.Tag as BodyLink)?.NoteVelocities();
        }
    }

    /// <summary>Counts what keeps pairs apart; see <see cref="PairFilter"/>.</summary>
    internal PairFilter PairFilter => pairFilter;

    /// <summary>Which layers meet, or an object's layer, changed: no transform tells the triggers, so they look at every pair.</summary>
    internal void LayersChanged() => triggerTracker.MarkAllChanged();

    internal bool Meet(Collider a, Collider b) => GetLayersCollide(a.SceneObject.Layer, b.SceneObject.Layer);
}
