using System.Globalization;

namespace Tossworks.Bench;

/// <summary>
/// The physics bridge against raw Jitter2 doing the same work (see <see cref="PhysicsScene"/> for the scenes).
/// Every measurement runs in a fresh process for one side, which warms its code through the runtime's tiers
/// before timing; rounds alternate which side goes first, and each round's two runs give one ratio. Lines for a
/// scene (the shipped scene's without the scene name): step, Jitter2's part of it ("engine") and the rest ("own":
/// the raw side's trigger queries, the bridge's triggers, bookkeeping and pose copies), bytes per step, ratio, and
/// whether both sides moved their bodies the same ("same_motion": see <see cref="PhysicsSide.Measure"/>).
/// "bench physics --scenes A,B" measures only the scenes named.
/// </summary>
internal sealed class PhysicsBench : IBenchmark, IChildMeasurement
{
    private const int SHIPPED_ROUNDS = 9;
    private const int SCENE_ROUNDS = 5;
    private const int WARM_UP_RUNS = 5;
    private const int MEASURED_RUNS = 5;
    private const double TARGET = 1.10;
    private const double OWN_SHARE = 0.10;

    public string Name => "physics";

    public void Run()
    {
        var args = Environment.GetCommandLineArgs();
        int at = Array.IndexOf(args, "--scenes");
        var named = at >= 0 && at + 1 < args.Length ? args[at + 1].Split(',').ToHashSet() : [];
        var scenes = PhysicsScene.All.Where(s => named.Count == 0 || named.Contains(s.Name)).ToArray();
        Console.WriteLine("physics.bodies " + (PhysicsScene.Bones.Length + PhysicsScene.LOOSE_BOXES) + " dynamic, "
            + PhysicsScene.Walls.Length + " static, " + PhysicsScene.Volumes.Length + " triggers");
        foreach (var scene in scenes) MeasureScene(scene, scene.IsShipped ? SHIPPED_ROUNDS : SCENE_ROUNDS);
    }

    private void MeasureScene(PhysicsScene scene, int rounds)
    {
        if (scene.Level != null)
        {
            MeasureLevelScene(scene, rounds);
            return;
        }
        var raw = new List<PhysicsSide.Sample>();
        var bridge = new List<PhysicsSide.Sample>();
        var ratios = new List<double>();
        for (int round = 0; round < rounds; round++)
        {
            // Alternating order, so a busy moment of the machine weighs on both sides of one ratio.
            PhysicsSide.Sample r, b;
            if (round % 2 == 0)
            {
                b = Child(scene, PhysicsSide.BRIDGE);
                r = Child(scene, PhysicsSide.RAW);
            }
            else
            {
                r = Child(scene, PhysicsSide.RAW);
                b = Child(scene, PhysicsSide.BRIDGE);
            }
            raw.Add(r);
            bridge.Add(b);
            ratios.Add(b.StepMicros / r.StepMicros);
        }
        string prefix = "physics." + (scene.IsShipped ? "" : scene.Name + ".");
        foreach (var (side, samples) in new[] { (PhysicsSide.RAW, raw), (PhysicsSide.BRIDGE, bridge) })
        {
            var step = Spread.Of(samples.Select(s => s.StepMicros).ToList());
            var engine = Spread.Of(samples.Select(s => s.EngineMicros).ToList());
            var own = Spread.Of(samples.Select(s => s.StepMicros - s.EngineMicros).ToList());
            Console.WriteLine(prefix + side + "_step_us " + step.Format("F1"));
            Console.WriteLine(prefix + side + "_engine_us " + engine.Format("F1"));
            Console.WriteLine(prefix + side + "_own_us " + own.Format("F1"));
            Console.WriteLine(prefix + side + "_bytes_per_step " + samples.Max(s => s.Bytes).ToString("F1", CultureInfo.InvariantCulture));
        }
        Console.WriteLine(prefix + "ratio " + Spread.Of(ratios).Format("F3") + " rounds; target <= " + TARGET.ToString("F2", CultureInfo.InvariantCulture));
        // Whether the two sides did the same work: their bodies end where the other side's end, in every round.
        bool same = raw.Zip(bridge).All(p => p.First.Poses == p.Second.Poses);
        Console.WriteLine(prefix + "same_motion " + (same ? "yes" : "no"));
    }

    /// <summary>
    /// A level scene on the bridge alone: its step, Jitter2's part, the bridge's own part and that part's share
    /// of Jitter2's ("own_share", bound 0.10), each the median over fresh processes.
    /// </summary>
    private void MeasureLevelScene(PhysicsScene scene, int rounds)
    {
        var samples = new List<PhysicsSide.Sample>();
        for (int round = 0; round < rounds; round++) samples.Add(Child(scene, PhysicsSide.BRIDGE));
        string prefix = "physics." + scene.Name + ".";
        Console.WriteLine(prefix + "step_us " + Spread.Of(samples.Select(s => s.StepMicros).ToList()).Format("F1"));
        Console.WriteLine(prefix + "engine_us " + Spread.Of(samples.Select(s => s.EngineMicros).ToList()).Format("F1"));
        Console.WriteLine(prefix + "own_us " + Spread.Of(samples.Select(s => s.StepMicros - s.EngineMicros).ToList()).Format("F1"));
        Console.WriteLine(prefix + "own_share " + Spread.Of(samples.Select(s => (s.StepMicros - s.EngineMicros) / s.EngineMicros).ToList()).Format("F3")
            + " fresh processes; bound " + OWN_SHARE.ToString("F2", CultureInfo.InvariantCulture));
        Console.WriteLine(prefix + "bytes_per_step " + samples.Max(s => s.Bytes).ToString("F1", CultureInfo.InvariantCulture));
        // A fresh world's first contacts grow Jitter2's own pools and tables (a game's world does that once, in its first
        // play): the rest is the bridge's, which allocates nothing in a steady step.
        Console.WriteLine(prefix + "engine_bytes_per_step " + samples.Max(s => s.EngineBytes).ToString("F1", CultureInfo.InvariantCulture));
        Console.WriteLine(prefix + "own_bytes_per_step " + samples.Max(s => s.Bytes - s.EngineBytes).ToString("F1", CultureInfo.InvariantCulture));
    }

    private PhysicsSide.Sample Child(PhysicsScene scene, string side)
    {
        var parts = ChildProcess.Run(Name, scene.Name, side)[^1].Split(' ');
        double Part(int i) => double.Parse(parts[i], CultureInfo.InvariantCulture);
        return new PhysicsSide.Sample(Part(0), Part(1), Part(2), Part(3), ulong.Parse(parts[4], CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// One side of one scene: whole untimed runs with pauses, so the runtime's background compiler finishes the
    /// hot paths (without them some runs timed code still being recompiled), then timed runs; prints the median
    /// step, engine part, the most bytes, the most of them inside Jitter2's step and the bodies' end poses, as
    /// "step_us engine_us bytes engine_bytes poses".
    /// </summary>
    public void RunChild(string[] args)
    {
        var scene = PhysicsScene.Named(args[0]);
        string side = args[1];
        for (int i = 0; i < WARM_UP_RUNS; i++)
        {
            PhysicsSide.Measure(side, scene);
            Thread.Sleep(200);
        }
        var runs = new List<PhysicsSide.Sample>();
        for (int i = 0; i < MEASURED_RUNS; i++) runs.Add(PhysicsSide.Measure(side, scene));
        double step = Spread.Of(runs.Select(r => r.StepMicros).ToList()).Median;
        double engine = Spread.Of(runs.Select(r => r.EngineMicros).ToList()).Median;
        // Every run of a side simulates the same, so one run's poses stand for all.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{step:R} {engine:R} {runs.Max(r => r.Bytes):R} {runs.Max(r => r.EngineBytes):R} {runs[0].Poses}"));
    }
}
