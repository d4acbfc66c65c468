using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Tossworks.Engine;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;
using JWorld = Jitter2.World;

namespace Tossworks.Bench;

/// <summary>
/// The physics bridge against raw Jitter2 on the same content: a thrown ragdoll of 11 capsules, 20 loose boxes,
/// 5 static walls and (bridge only, Jitter2 has none) 4 trigger volumes with a hook. Both are stepped at the fixed
/// step, side by side, from the same start; the per-step time and the bytes allocated per step are printed.
/// </summary>
internal sealed class PhysicsBench : IBenchmark
{
    private const float DT = 1f / 60f;
    private const int WARMUP_STEPS = 60;
    private const int MEASURED_STEPS = 540;
    private const int ROUNDS = 11;
    private const int WARMUP_ROUNDS = 4;

    private static readonly Vector3 Throw = new(14f, 9f, 0f);

    // name, parent, local position, radius, height, axis (0 x, 1 y, 2 z), joint: 0 none, 1 socket, 2 hinge,
    // anchor (local), cone or hinge min, twist or hinge max, hinge axis
    private static readonly Bone[] Bones =
    {
        new("Pelvis", -1, new(0f, 3f, 0f), 0.15f, 0.4f, 2, 0, default, 0f, 0f, default),
        new("Chest", 0, new(0f, 0.45f, 0f), 0.15f, 0.45f, 2, 1, new(0f, -0.22f, 0f), 30f, 20f, default),
        new("Head", 1, new(0f, 0.4f, 0f), 0.12f, 0.3f, 1, 1, new(0f, -0.18f, 0f), 40f, 40f, default),
        new("UpperArmL", 1, new(-0.42f, 0.1f, 0f), 0.07f, 0.35f, 0, 1, new(0.18f, 0f, 0f), 80f, 45f, default),
        new("LowerArmL", 3, new(-0.36f, 0f, 0f), 0.06f, 0.33f, 0, 2, new(0.17f, 0f, 0f), 0f, 130f, Vector3.UnitY),
        new("UpperArmR", 1, new(0.42f, 0.1f, 0f), 0.07f, 0.35f, 0, 1, new(-0.18f, 0f, 0f), 80f, 45f, default),
        new("LowerArmR", 5, new(0.36f, 0f, 0f), 0.06f, 0.33f, 0, 2, new(-0.17f, 0f, 0f), 0f, 130f, Vector3.UnitY),
        new("ThighL", 0, new(-0.12f, -0.45f, 0f), 0.09f, 0.45f, 1, 1, new(0f, 0.23f, 0f), 60f, 30f, default),
        new("ShinL", 7, new(0f, -0.47f, 0f), 0.08f, 0.45f, 1, 2, new(0f, 0.23f, 0f), -130f, 0f, Vector3.UnitX),
        new("ThighR", 0, new(0.12f, -0.45f, 0f), 0.09f, 0.45f, 1, 1, new(0f, 0.23f, 0f), 60f, 30f, default),
        new("ShinR", 9, new(0f, -0.47f, 0f), 0.08f, 0.45f, 1, 2, new(0f, 0.23f, 0f), -130f, 0f, Vector3.UnitX),
    };

    // centre, size
    private static readonly (Vector3 at, Vector3 size)[] Walls =
    {
        (new(0f, -0.5f, 0f), new(30f, 1f, 10f)),
        (new(-8f, 5f, 0f), new(0.5f, 10f, 10f)),
        (new(8f, 5f, 0f), new(0.5f, 10f, 10f)),
        (new(0f, 5f, -4f), new(16f, 10f, 0.5f)),
        (new(0f, 5f, 4f), new(16f, 10f, 0.5f)),
    };

    private static readonly (Vector3 at, Vector3 size)[] Volumes =
    {
        (new(-5f, 1f, 0f), new(2f, 2f, 2f)),
        (new(5f, 1f, 0f), new(2f, 2f, 2f)),
        (new(0f, 4f, 0f), new(3f, 1f, 3f)),
        (new(0f, 0.5f, 2f), new(6f, 1f, 1f)),
    };

    public string Name => "physics";

    public void Run()
    {
        var bridgeTimes = new List<double>();
        var rawTimes = new List<double>();
        var ratios = new List<double>();
        double bridgeBytes = 0, rawBytes = 0;
        // Whole untimed rounds first, until the runtime has recompiled the hot paths of both sides: without
        // them some runs timed code still being recompiled and the ratio swung between 1.0 and 1.4.
        for (int round = 0; round < WARMUP_ROUNDS; round++)
        {
            Measure(BuildBridge());
            Measure(BuildRaw());
        }
        for (int round = 0; round < ROUNDS; round++)
        {
            // Side by side: the two run back to back, in alternating order, and each round gives its own ratio,
            // so a busy moment of the machine weighs on both sides of one ratio instead of on one side only.
            (double t, double b) bridgeRun, rawRun;
            if (round % 2 == 0)
            {
                bridgeRun = Measure(BuildBridge());
                rawRun = Measure(BuildRaw());
            }
            else
            {
                rawRun = Measure(BuildRaw());
                bridgeRun = Measure(BuildBridge());
            }
            bridgeTimes.Add(bridgeRun.t);
            rawTimes.Add(rawRun.t);
            ratios.Add(bridgeRun.t / rawRun.t);
            bridgeBytes = Math.Max(bridgeBytes, bridgeRun.b);
            rawBytes = Math.Max(rawBytes, rawRun.b);
        }
        double bridge = Median(bridgeTimes), raw = Median(rawTimes), ratio = Median(ratios);
        Console.WriteLine("physics.bodies " + (Bones.Length + 20) + " dynamic, " + Walls.Length + " static, " + Volumes.Length + " triggers");
        Console.WriteLine("physics.raw_step_us " + raw.ToString("F1"));
        Console.WriteLine("physics.bridge_step_us " + bridge.ToString("F1"));
        Console.WriteLine("physics.ratio " + ratio.ToString("F3") + " (median of " + ROUNDS + " side-by-side rounds; target <= 1.15)");
        Console.WriteLine("physics.raw_bytes_per_step " + rawBytes.ToString("F1"));
        Console.WriteLine("physics.bridge_bytes_per_step " + bridgeBytes.ToString("F1"));
    }

    private static (double microsPerStep, double bytesPerStep) Measure(Action step)
    {
        for (int i = 0; i < WARMUP_STEPS; i++) step();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < MEASURED_STEPS; i++) step();
        double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        return (seconds * 1e6 / MEASURED_STEPS, (double)bytes / MEASURED_STEPS);
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    // ------------------------------------------------------------------ the bridge

    private static Action BuildBridge()
    {
        var world = new Tossworks.Engine.World();
        foreach (var (at, size) in Walls) Box(world, "Wall", at, size, false, null);
        foreach (var (at, size) in Volumes) Box(world, "Volume", at, size, true, null).AddComponent<HitCounter>();
        for (int i = 0; i < 20; i++) Box(world, "Box" + i, BoxPosition(i), new Vector3(0.5f), false, new Rigidbody());

        var objects = new SceneObject[Bones.Length];
        for (int i = 0; i < Bones.Length; i++)
        {
            var b = Bones[i];
            var o = new SceneObject(b.Name);
            o.Transform.LocalPosition = b.Local;
            var capsule = o.AddComponent<CapsuleCollider>();
            capsule.radius = b.Radius;
            capsule.height = b.Height;
            capsule.direction = b.Axis;
            capsule.material = new PhysicMaterial();
            var rb = o.AddComponent<Rigidbody>();
            rb.collisionDetectionMode = CollisionDetectionMode.Continuous;
            if (b.Parent >= 0)
            {
                o.Transform.SetParent(objects[b.Parent].Transform, false);
                var parentBody = objects[b.Parent].GetComponent<Rigidbody>();
                if (b.Joint == 1)
                {
                    var j = o.AddComponent<BallSocketJoint>();
                    (j.connectedBody, j.anchor, j.coneAngle, j.twistAngle) = (parentBody, b.Anchor, b.A, b.B);
                }
                else
                {
                    var j = o.AddComponent<Tossworks.Engine.HingeJoint>();
                    (j.connectedBody, j.anchor, j.axis, j.minAngle, j.maxAngle) = (parentBody, b.Anchor, b.HingeAxis, b.A, b.B);
                }
            }
            objects[i] = o;
        }
        world.Add(objects[0]);
        foreach (var rb in objects[0].GetComponentsInChildren<Rigidbody>()) rb.Velocity = Throw;
        return () => world.Physics.Step(DT);
    }

    private static SceneObject Box(Tossworks.Engine.World world, string name, Vector3 at, Vector3 size, bool trigger, Rigidbody? body)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        var box = o.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        box.material = new PhysicMaterial();
        if (body != null) o.AddComponent(body);
        return world.Add(o);
    }

    private static Vector3 BoxPosition(int i) => new(-3f + (i % 5) * 1.2f, 0.3f + (i / 5) * 0.6f, -1f + (i % 3) * 0.9f);

    /// <summary>What a game's trigger volume does per contact: a little bookkeeping.</summary>
    private sealed class HitCounter : Component
    {
        public int enters;
        public int stays;

        protected internal override void OnTriggerEnter(Collider other) => enters++;
        protected internal override void OnTriggerStay(Collider other) => stays++;
    }

    // ------------------------------------------------------------------ raw Jitter2

    private static Action BuildRaw()
    {
        var world = new JWorld { SolveMode = SolveMode.Deterministic, SubstepCount = 2 };
        world.Gravity = new JVector(0f, -9.81f, 0f);
        foreach (var (at, size) in Walls)
        {
            var wall = world.CreateRigidBody();
            wall.AddShape(new BoxShape(size));
            wall.Position = at;
            wall.MotionType = MotionType.Static;
            wall.Friction = 0.6f;
        }
        for (int i = 0; i < 20; i++)
        {
            var box = RawBody(world, BoxPosition(i));
            box.AddShape(new BoxShape(0.5f));
            box.SetMassInertia(1f);
        }
        var bodies = new RigidBody[Bones.Length];
        var positions = new Vector3[Bones.Length];
        var excluded = new HashSet<(RigidBody, RigidBody)>();
        for (int i = 0; i < Bones.Length; i++)
        {
            var b = Bones[i];
            positions[i] = (b.Parent >= 0 ? positions[b.Parent] : Vector3.Zero) + b.Local;
            var body = RawBody(world, positions[i]);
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
        world.BroadPhaseFilter = new RawFilter(excluded);
        foreach (var body in bodies) body.Velocity = Throw;
        return () => world.Step(DT, false);
    }

    private static RigidBody RawBody(JWorld world, Vector3 at)
    {
        var body = world.CreateRigidBody();
        body.Position = at;
        body.Damping = (0f, 0.05f * DT);
        body.Friction = 0.6f;
        return body;
    }

    private sealed class RawFilter(HashSet<(RigidBody, RigidBody)> excluded) : Jitter2.Collision.IBroadPhaseFilter
    {
        public bool Filter(Jitter2.Collision.IDynamicTreeProxy a, Jitter2.Collision.IDynamicTreeProxy b) =>
            a is not RigidBodyShape sa || b is not RigidBodyShape sb || !excluded.Contains((sa.RigidBody, sb.RigidBody));
    }

    private readonly record struct Bone(string Name, int Parent, Vector3 Local, float Radius, float Height, int Axis,
        int Joint, Vector3 Anchor, float A, float B, Vector3 HingeAxis);
}
