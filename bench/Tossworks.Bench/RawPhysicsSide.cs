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
        if (scene.IsShipped) BuildShipped();
        else BuildGrid(scene);
    }

    protected override JWorld Engine => world;

    public override void Dispose() => world.Dispose();

    public override void Step()
    {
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

    private void BuildShipped()
    {
        foreach (var (at, size) in PhysicsScene.Walls) StaticBox(at, size);
        foreach (var (at, size) in PhysicsScene.Volumes)
        {
            JVector half = (JVector)(size / 2f), centre = at;
            volumes.Add((new BoxShape(size), centre, new JBoundingBox(centre - half, centre + half)));
        }
        for (int i = 0; i < PhysicsScene.LOOSE_BOXES; i++) DynamicBox(PhysicsScene.LooseBoxPosition(i));
        var bones = PhysicsScene.Bones;
        var bodies = new RigidBody[bones.Length];
        var positions = new Vector3[bones.Length];
        var excluded = new HashSet<(RigidBody, RigidBody)>();
        for (int i = 0; i < bones.Length; i++)
        {
            var b = bones[i];
            positions[i] = (b.Parent >= 0 ? positions[b.Parent] : Vector3.Zero) + b.Local;
            var body = Body(positions[i]);
            float straight = b.Height - 2f * b.Radius;
            RigidBodyShape capsule = straight > 0.001f ? new CapsuleShape(b.Radius, straight) : new SphereShape(b.Radius);
            var turn = b.Axis switch
            {
                0 => JMatrix.CreateRotationZ(-MathF.PI / 2f),
                2 => JMatrix.CreateRotationX(MathF.PI / 2f),
                _ => JMatrix.Identity,
            };
            body.AddShape(new TransformedShape(capsule, JVector.Zero, turn));
            body.SetMassInertia(1f);
            body.EnableCcd = true;
            bodies[i] = body;
            if (b.Parent < 0) continue;
            var parent = bodies[b.Parent];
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
        world.BroadPhaseFilter = new JointFilter(excluded);
        foreach (var body in bodies) body.Velocity = PhysicsScene.Throw;
    }

    private void BuildGrid(PhysicsScene scene)
    {
        var (at, size) = scene.Floor;
        StaticBox(at, size);
        for (int i = 0; i < scene.Boxes; i++) DynamicBox(scene.GridPosition(i));
    }

    private void StaticBox(Vector3 at, Vector3 size)
    {
        var wall = world.CreateRigidBody();
        wall.AddShape(new BoxShape(size));
        wall.Position = at;
        wall.MotionType = MotionType.Static;
        wall.Friction = 0.6f;
    }

    private void DynamicBox(Vector3 at)
    {
        var box = Body(at);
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
