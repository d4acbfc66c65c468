using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Tossworks.Engine;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;
using JWorld = Jitter2.World;

namespace Tossworks.Bench;

/// <summary>
/// The scene written straight against Jitter2, with what the game needs done the plain way: the trigger
/// volumes are shapes outside the world that ask Jitter2's tree for what their box touches after each step
/// and confirm each hit with Jitter2's overlap test, counting enters and stays, as the bridge does.
/// It simulates what the bridge simulates: a dynamic body falls in its first step and stops dead when it falls
/// asleep, as the game's bodies do, and each scene makes its bodies, joints and shapes in the order the game
/// makes them, so that the engine numbers them alike and the two sides move every body the same, bit for bit
/// (the bench checks it: "same_motion").
/// </summary>
internal sealed class RawPhysicsSide : PhysicsSide
{
    private readonly JWorld world = new() { SolveMode = SolveMode.Deterministic, SubstepCount = 2 };
    private readonly List<(BoxShape shape, JVector at, JBoundingBox box)> volumes = new();
    private readonly List<IDynamicTreeProxy> hits = new();
    private readonly Dictionary<(int, IDynamicTreeProxy), long> lastSeen = new();
    private readonly List<(int, IDynamicTreeProxy)> ended = new();
    private long steps;
    private int enters, stays, exits;

    public RawPhysicsSide(PhysicsScene scene)
    {
        world.Gravity = new JVector(0f, -9.81f, 0f);
        // The game's bodies drop what motion they had left when they fall asleep, and wake from rest.
        world.IslandDeactivated += island =>
        {
            foreach (var body in island.Bodies)
            {
                body.Data.Velocity = default;
                body.Data.AngularVelocity = default;
            }
        };
        if (scene.IsShipped) BuildShipped();
        else BuildGrid(scene);
    }

    protected override JWorld Engine => world;

    public override void Dispose() => world.Dispose();

    public override void Step()
    {
        // The game gives a body the gravity of its first step, which Jitter2 only works out at the end of a step,
        // so that a throw follows its dotted preview.
        if (steps == 0)
        {
            JVector fall = world.Gravity * (PhysicsScene.DT / world.SubstepCount);
            foreach (var body in world.RigidBodies)
                if (body.MotionType == MotionType.Dynamic) body.Data.DeltaVelocity = fall;
        }
        world.Step(PhysicsScene.DT, false);
        steps++;
        if (volumes.Count > 0) FindOverlaps();
    }

    private void FindOverlaps()
    {
        for (int v = 0; v < volumes.Count; v++)
        {
            var (shape, at, box) = volumes[v];
            hits.Clear();
            world.DynamicTree.Query(hits, box);
            for (int k = 0; k < hits.Count; k++)
            {
                if (hits[k] is not RigidBodyShape other) continue;
                var body = other.RigidBody;
                var identity = JQuaternion.Identity;
                if (!NarrowPhase.Overlap(shape, other, identity, body.Orientation, at, body.Position)) continue;
                ref long seen = ref CollectionsMarshal.GetValueRefOrAddDefault(lastSeen, (v, hits[k]), out bool existed);
                if (existed && seen == steps) continue;
                if (existed) stays++;
                else enters++;
                seen = steps;
            }
            // Volume against volume, as the bridge tests trigger pairs.
            for (int w = v + 1; w < volumes.Count; w++)
            {
                if (JBoundingBox.Disjoint(box, volumes[w].box)) continue;
                var identity = JQuaternion.Identity;
                if (NarrowPhase.Overlap(shape, volumes[w].shape, identity, identity, at, volumes[w].at)) stays++;
            }
        }
        foreach (var (key, seen) in lastSeen)
            if (seen != steps) ended.Add(key);
        for (int i = 0; i < ended.Count; i++) lastSeen.Remove(ended[i]);
        exits += ended.Count;
        ended.Clear();
    }

    /// <summary>
    /// In the game's order: the bodies of the loose boxes and the bones as their objects join the world; at the
    /// first step the joints, the walls' static bodies, then the shapes (boxes, bones, walls).
    /// </summary>
    private void BuildShipped()
    {
        foreach (var (at, size) in PhysicsScene.Volumes)
        {
            JVector half = (JVector)(size / 2f), centre = at;
            volumes.Add((new BoxShape(size), centre, new JBoundingBox(centre - half, centre + half)));
        }
        var boxes = new RigidBody[PhysicsScene.LOOSE_BOXES];
        for (int i = 0; i < boxes.Length; i++) boxes[i] = Body(PhysicsScene.LooseBoxPosition(i));
        var bones = PhysicsScene.Bones;
        var bodies = new RigidBody[bones.Length];
        var positions = new Vector3[bones.Length];
        for (int i = 0; i < bones.Length; i++)
        {
            var b = bones[i];
            positions[i] = (b.Parent >= 0 ? positions[b.Parent] : Vector3.Zero) + b.Local;
            bodies[i] = Body(positions[i]);
            bodies[i].EnableCcd = true;
        }
        var excluded = new HashSet<(RigidBody, RigidBody)>();
        for (int i = 0; i < bones.Length; i++)
        {
            var b = bones[i];
            if (b.Parent < 0) continue;
            var (parent, body) = (bodies[b.Parent], bodies[i]);
            Vector3 anchor = positions[i] + b.Anchor;
            if (b.Joint == 1)
            {
                world.CreateConstraint<BallSocket>(parent, body).Initialize(anchor);
                var axis = Vector3.Normalize(positions[i] - anchor);
                world.CreateConstraint<ConeLimit>(parent, body).Initialize(axis, AngularLimit.FromDegree(0f, b.A));
                world.CreateConstraint<TwistAngle>(parent, body).Initialize(axis, axis, AngularLimit.FromDegree(-b.B, b.B));
            }
            else
            {
                _ = new JHinge(world, parent, body, anchor, b.HingeAxis, AngularLimit.FromDegree(b.A, b.B), JointDrive.None);
            }
            excluded.Add((parent, body));
            excluded.Add((body, parent));
        }
        var walls = new RigidBody[PhysicsScene.Walls.Length];
        for (int i = 0; i < walls.Length; i++) walls[i] = world.CreateRigidBody();
        foreach (var box in boxes) BoxShapeOn(box);
        for (int i = 0; i < bones.Length; i++)
        {
            var b = bones[i];
            float straight = b.Height - 2f * b.Radius;
            RigidBodyShape capsule = straight > 0.001f ? new CapsuleShape(b.Radius, straight) : new SphereShape(b.Radius);
            // A capsule along y needs no turn, and the game leaves such a shape bare.
            if (b.Axis != 1) capsule = new TransformedShape(capsule, JVector.Zero, JMatrix.CreateFromQuaternion(AxisTurn.ToAxis(b.Axis)));
            bodies[i].AddShape(capsule);
            bodies[i].SetMassInertia(1f);
        }
        for (int i = 0; i < walls.Length; i++) PlaceStatic(walls[i], PhysicsScene.Walls[i].at, PhysicsScene.Walls[i].size);
        world.BroadPhaseFilter = new JointFilter(excluded);
        foreach (var body in bodies) body.Velocity = PhysicsScene.Throw;
    }

    /// <summary>
    /// In the game's order: each box's body when its object joins the world, then at the first step the floor's
    /// static body and the shapes, the boxes' first.
    /// </summary>
    private void BuildGrid(PhysicsScene scene)
    {
        var boxes = new RigidBody[scene.Boxes];
        for (int i = 0; i < boxes.Length; i++) boxes[i] = Body(scene.GridPosition(i));
        var floor = world.CreateRigidBody();
        foreach (var box in boxes) BoxShapeOn(box);
        var (at, size) = scene.Floor;
        PlaceStatic(floor, at, size);
    }

    /// <summary>
    /// A wall made static once placed, as plain Jitter2 code makes one: it sleeps from the end of its first step, as
    /// the game's walls do.
    /// </summary>
    private static void PlaceStatic(RigidBody wall, Vector3 at, Vector3 size)
    {
        wall.AddShape(new BoxShape(size));
        wall.Position = at;
        wall.MotionType = MotionType.Static;
        wall.Friction = 0.6f;
    }

    private static void BoxShapeOn(RigidBody box)
    {
        box.AddShape(new BoxShape(PhysicsScene.BOX));
        box.SetMassInertia(1f);
    }

    /// <summary>A dynamic body as the game makes one: its angular damping, friction and sleep thresholds.</summary>
    private RigidBody Body(Vector3 at)
    {
        var body = world.CreateRigidBody();
        body.Position = at;
        body.Damping = (0f, 0.05f * PhysicsScene.DT);
        body.Friction = 0.6f;
        body.DeactivationTime = TimeSpan.FromSeconds(PhysicsWorld.SLEEP_AFTER_SECONDS);
        body.DeactivationThreshold = (PhysicsWorld.SLEEP_SPIN, PhysicsWorld.SLEEP_SPEED);
        return body;
    }

    private sealed class JointFilter(HashSet<(RigidBody, RigidBody)> excluded) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
            a is not RigidBodyShape sa || b is not RigidBodyShape sb || !excluded.Contains((sa.RigidBody, sb.RigidBody));
    }
}
