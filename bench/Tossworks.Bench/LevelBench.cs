using System.Diagnostics;
using System.Globalization;
using Tossworks.Engine;
using Tossworks.Game;

namespace Tossworks.Bench;

/// <summary>
/// The levels headlessly, through their winning scripts. Lines:
/// "levels.Level_N.slowest_frame_ms": the slowest frame of each level's second play in one process (the first
/// compiles the level's code paths); "levels.cold_first_frame_ms" and "levels.cold_slowest_frame_ms": the first
/// frame after the boot screen, and the slowest one, of a first play in a fresh process (Level 1), over several
/// processes; "levels.Level_N.prepare_frame_cold_ms" / "_warm_ms": a level's prepare together with the frame
/// after it (where its components start and its bodies are made), the first time in a fresh process and then
/// warm; "levels.prepare_ms": the prepare alone, warm, on Level 1.
/// </summary>
internal sealed class LevelBench : IBenchmark, IChildMeasurement
{
    private const int COLD_PROCESSES = 5;
    private const int WARM_PREPARES = 21;
    private const int READY_FRAMES = 120;
    private const double QUARTER_FRAME_MS = 1000.0 / 60 / 4;
    private const double COLD_FRAME_BOUND_MS = 8;
    private const string COLD = "cold";
    private const string PREPARE = "prepare";

    public string Name => "levels";

    public void Run()
    {
        var scripts = LevelScripts.Find();
        if (scripts.Length == 0)
        {
            Console.WriteLine("levels: skipped, no tests/levels folder found");
            return;
        }
        double worst = 0;
        foreach (var (level, file) in scripts)
        {
            var script = Script.ParseFile(file);
            SlowestFrame(level, script);
            double slowest = SlowestFrame(level, script).slowest;
            worst = Math.Max(worst, slowest);
            Print($"levels.Level_{level}.slowest_frame_ms {slowest:F3}");
        }
        Print($"levels.slowest_frame_ms {worst:F3} (bound {QUARTER_FRAME_MS:F2})");

        var first = new List<double>();
        var slowestCold = new List<double>();
        for (int i = 0; i < COLD_PROCESSES; i++)
        {
            var parts = ChildProcess.Run(Name, COLD)[^1].Split(' ');
            first.Add(double.Parse(parts[0], CultureInfo.InvariantCulture));
            slowestCold.Add(double.Parse(parts[1], CultureInfo.InvariantCulture));
        }
        Console.WriteLine("levels.cold_first_frame_ms " + Spread.Of(first).Format("F3") + " fresh processes");
        Console.WriteLine("levels.cold_slowest_frame_ms " + Spread.Of(slowestCold).Format("F3") + " fresh processes; bound "
            + COLD_FRAME_BOUND_MS.ToString("F0", CultureInfo.InvariantCulture));

        double worstCold = 0, worstWarm = 0;
        foreach (var (level, _) in scripts)
        {
            var parts = ChildProcess.Run(Name, PREPARE, level.ToString(CultureInfo.InvariantCulture))[^1].Split(' ');
            double cold = double.Parse(parts[0], CultureInfo.InvariantCulture), warm = double.Parse(parts[1], CultureInfo.InvariantCulture);
            worstCold = Math.Max(worstCold, cold);
            worstWarm = Math.Max(worstWarm, warm);
            Print($"levels.Level_{level}.prepare_frame_cold_ms {cold:F3}");
            Print($"levels.Level_{level}.prepare_frame_warm_ms {warm:F3}");
        }
        Print($"levels.prepare_frame_cold_ms {worstCold:F3} (slowest level)");
        Print($"levels.prepare_frame_warm_ms {worstWarm:F3} (slowest level)");
        Print($"levels.prepare_ms {PrepareCost():F3} (bound {QUARTER_FRAME_MS:F2})");
    }

    public void RunChild(string[] args)
    {
        if (args[0] == COLD)
        {
            var (level, file) = LevelScripts.Find().First(s => s.level == 1);
            var (first, slowest) = SlowestFrame(level, Script.ParseFile(file));
            Print($"{first:R} {slowest:R}");
            return;
        }
        PrepareFrames(int.Parse(args[1], CultureInfo.InvariantCulture));
    }

    /// <summary>Plays the script; the first frame in the game scene and the slowest one after the boot screen.</summary>
    private static (double first, double slowest) SlowestFrame(int level, List<ScriptCommand> script)
    {
        using var session = Quiet(level);
        var runner = session.CreateRunner(script, new HeadlessHost(session.World));
        double slowest = 0, first = -1;
        while (runner.BeforeFrame())
        {
            bool playing = session.World.SceneName == "GamePlay";
            long start = Stopwatch.GetTimestamp();
            session.World.Frame(HeadlessHost.FRAME_DELTA);
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (!playing) continue;
            if (first < 0) first = ms;
            slowest = Math.Max(slowest, ms);
        }
        return (first, slowest);
    }

    /// <summary>Prepares a level in a fresh process after Level 1 is ready: the first time (cold), then the median warm.</summary>
    private static void PrepareFrames(int level)
    {
        using var session = Quiet(1);
        for (int i = 0; i < READY_FRAMES; i++) session.World.Frame(HeadlessHost.FRAME_DELTA);
        GameBase.CurrentLevel = level;
        double cold = PrepareWithFrame(session);
        var warm = new List<double>();
        for (int i = 0; i < WARM_PREPARES; i++) warm.Add(PrepareWithFrame(session));
        Print($"{cold:R} {Spread.Of(warm).Median:R}");
    }

    private static double PrepareWithFrame(GameSession session)
    {
        long start = Stopwatch.GetTimestamp();
        LevelManager.Instance.PrepareGame();
        session.World.Frame(HeadlessHost.FRAME_DELTA);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private static double PrepareCost()
    {
        using var session = Quiet(1);
        for (int i = 0; i < READY_FRAMES; i++) session.World.Frame(HeadlessHost.FRAME_DELTA);
        var times = new List<double>();
        for (int i = 0; i < 50; i++)
        {
            long start = Stopwatch.GetTimestamp();
            LevelManager.Instance.PrepareGame();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            session.World.Frame(HeadlessHost.FRAME_DELTA);
        }
        return Spread.Of(times).Median;
    }

    private static GameSession Quiet(int level)
    {
        Log.ClearSinks();
        return new GameSession(new Options { Headless = true, Reset = true, Level = level, Seed = 1 }, persistent: false);
    }

    private static void Print(FormattableString line) => Console.WriteLine(line.ToString(CultureInfo.InvariantCulture));
}
