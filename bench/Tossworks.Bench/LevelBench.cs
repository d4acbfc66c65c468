using System.Diagnostics;
using System.Globalization;
using Tossworks.Engine;
using Tossworks.Game;

namespace Tossworks.Bench;

/// <summary>
/// Plays every level's winning script headlessly and prints the slowest frame of each, then the cost of a
/// level's prepare (hide the old copy, instantiate the new one) measured on warm caches.
/// Lines: "levels.Level_N.slowest_frame_ms", "levels.prepare_ms".
/// </summary>
internal sealed class LevelBench : IBenchmark
{
    private const int PREPARES = 50;
    private const double QUARTER_FRAME_MS = 1000.0 / 60 / 4;

    public string Name => "levels";

    public void Run()
    {
        var scripts = FindScripts();
        if (scripts.Length == 0)
        {
            Console.WriteLine("levels: skipped, no tests/levels folder found");
            return;
        }
        double worst = 0;
        foreach (var file in scripts)
        {
            int level = int.Parse(Path.GetFileNameWithoutExtension(file)["Level_".Length..], CultureInfo.InvariantCulture);
            var script = Script.ParseFile(file);
            // The first play compiles the level's code paths (a player meets that once, behind the boot screen).
            SlowestFrame(level, script);
            double slowest = SlowestFrame(level, script);
            worst = Math.Max(worst, slowest);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"levels.Level_{level}.slowest_frame_ms {slowest:F3}"));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"levels.slowest_frame_ms {worst:F3} (bound {QUARTER_FRAME_MS:F2})"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"levels.prepare_ms {PrepareCost():F3} (bound {QUARTER_FRAME_MS:F2})"));
    }

    private static double SlowestFrame(int level, List<ScriptCommand> script)
    {
        using var session = Quiet(level);
        var runner = session.CreateRunner(script, new HeadlessHost(session.World));
        double slowest = 0;
        int frame = 0;
        while (runner.BeforeFrame())
        {
            long start = Stopwatch.GetTimestamp();
            session.World.Frame(HeadlessHost.FRAME_DELTA);
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (++frame > 60 && session.World.SceneName == "GamePlay") slowest = Math.Max(slowest, ms);
        }
        return slowest;
    }

    private static double PrepareCost()
    {
        using var session = Quiet(1);
        for (int i = 0; i < 120; i++) session.World.Frame(HeadlessHost.FRAME_DELTA);
        var times = new double[PREPARES];
        for (int i = 0; i < PREPARES; i++)
        {
            long start = Stopwatch.GetTimestamp();
            LevelManager.Instance.PrepareGame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            session.World.Frame(HeadlessHost.FRAME_DELTA);
        }
        Array.Sort(times);
        return times[PREPARES / 2];
    }

    private static GameSession Quiet(int level)
    {
        Log.ClearSinks();
        return new GameSession(new Options { Headless = true, Reset = true, Level = level, Seed = 1 }, persistent: false);
    }

    private static string[] FindScripts()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var levels = Path.Combine(dir.FullName, "tests", "levels");
            if (Directory.Exists(levels)) return Directory.GetFiles(levels, "Level_*.win").Order().ToArray();
        }
        return [];
    }
}
