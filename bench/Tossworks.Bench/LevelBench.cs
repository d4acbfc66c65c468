using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using Tossworks.Engine;
using Tossworks.Game;

namespace Tossworks.Bench;

/// <summary>
/// The levels headlessly, through their winning scripts. Lines:
/// "levels.Level_N.slowest_frame_ms": the slowest frame of each level's second play in one process (the first
/// compiles the level's code paths); "levels.warm_frame_most_bytes": the most managed memory one frame of those
/// plays allocated, and where (what brings the next collection nearer);
/// cold plays, each the first play of a fresh process run as the game runs headless (a data folder of its own,
/// the log on standard output), from the boot screen through the first throw and its flight to the level's end:
/// "levels.cold_first_frame_ms" and "levels.cold_slowest_frame_ms": the first frame after the boot screen, and
/// the slowest one, of Level 1 won; "levels.Level_N.cold_win_slowest_frame_ms" / "_loss_": the slowest frame
/// after the boot screen of a few levels won and lost; "levels.cold_worst_frame_ms": the slowest of them all,
/// with the play and the frame it fell in ("--cold-processes N" plays each level and outcome in N processes);
/// "levels.Level_N.prepare_frame_cold_ms" / "_warm_ms": a level's prepare together with the frame after it
/// (where its components start and its bodies are made), the first time in a fresh process and then warm;
/// "levels.prepare_ms": the prepare alone, warm, on Level 1.
/// </summary>
internal sealed class LevelBench : IBenchmark, IChildMeasurement
{
    private const int COLD_PROCESSES = 5;
    private const string COLD_PROCESSES_OPTION = "--cold-processes";
    private const int WARM_PREPARES = 21;
    private const int READY_FRAMES = 120;
    private const double QUARTER_FRAME_MS = 1000.0 / 60 / 4;
    private const double WARM_FRAME_BOUND_MS = 4;
    private const double COLD_FRAME_BOUND_MS = 8;
    private const string COLD = "cold";
    private const string PREPARE = "prepare";
    private const string WON = "win";
    private const string LOST = "loss";
    private const string SAVING = "saving";

    /// <summary>
    /// The levels played cold: the first, the sleeping man's ragdoll (10), the chain tree's hinges swung by a stuck
    /// mosquito (21), and three balls thrown one after the other into a basket (30).
    /// </summary>
    private static readonly int[] ColdLevels = [1, 10, 21, 30];

    public string Name => "levels";

    public void Run()
    {
        var scripts = LevelScripts.Find();
        if (scripts.Length == 0)
        {
            Console.WriteLine("levels: skipped, no tests/levels folder found");
            return;
        }
        var worst = (level: 0, frames: new PlayFrames(0, 0, 0, 0));
        var mostBytes = (level: 0, frames: new PlayFrames(0, 0, 0, 0));
        foreach (var (level, file) in scripts)
        {
            var script = Script.ParseFile(file);
            PlayQuietly(level, script);
            var frames = PlayQuietly(level, script);
            if (frames.Slowest > worst.frames.Slowest) worst = (level, frames);
            if (frames.MostBytes > mostBytes.frames.MostBytes) mostBytes = (level, frames);
            Print($"levels.Level_{level}.slowest_frame_ms {frames.Slowest:F3}");
        }
        var w = worst.frames;
        Print($"levels.slowest_frame_ms {w.Slowest:F3} (Level {worst.level}, play frame {w.SlowestAt}, {w.CompiledInSlowest} methods compiled, {w.CollectionsInSlowest} collections and {w.PausedInSlowest:F3} ms paused for them in it, {w.WorkedInSlowest:F3} ms of it on the processor, {w.BytesInSlowest} bytes allocated; bound {WARM_FRAME_BOUND_MS:F0})");
        var m = mostBytes.frames;
        Print($"levels.warm_frame_most_bytes {m.MostBytes} (Level {mostBytes.level}, play frame {m.MostBytesAt}; the first frame, where the level's objects start, not counted)");

        ColdPlays(scripts);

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
        if (args[0] == COLD) ColdPlay(int.Parse(args[1], CultureInfo.InvariantCulture), args[2], args.Length > 3 && args[3] == SAVING);
        else PrepareFrames(int.Parse(args[1], CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The cold plays, each in a fresh process, round after round over the levels and outcomes so that a busy
    /// moment of the machine does not fall on one of them.
    /// </summary>
    private void ColdPlays((int level, string file)[] scripts)
    {
        var args = Environment.GetCommandLineArgs();
        int at = Array.IndexOf(args, COLD_PROCESSES_OPTION);
        int rounds = at >= 0 && at + 1 < args.Length ? int.Parse(args[at + 1], CultureInfo.InvariantCulture) : COLD_PROCESSES;
        var plays = ColdLevels.Where(l => scripts.Any(s => s.level == l)).SelectMany(l => new[] { (l, WON), (l, LOST) }).ToArray();
        if (plays.Length == 0) return;
        var slowest = plays.ToDictionary(p => p, _ => new List<double>());
        var first = new List<double>();
        var saving = new List<double>();
        var worst = (play: plays[0], frames: new PlayFrames(0, 0, 0, 0));
        for (int round = 0; round < rounds; round++)
        {
            foreach (var play in plays)
            {
                var frames = ColdChild(play.Item1, play.Item2);
                slowest[play].Add(frames.Slowest);
                if (play == plays[0]) first.Add(frames.First);
                if (frames.Slowest > worst.frames.Slowest) worst = (play, frames);
            }
            saving.Add(ColdChild(plays[0].Item1, WON, SAVING).Slowest);
        }
        string bound = "; bound " + COLD_FRAME_BOUND_MS.ToString("F0", CultureInfo.InvariantCulture);
        Console.WriteLine($"levels.cold_first_frame_ms " + Spread.Of(first).Format("F3") + $" fresh processes, Level {plays[0].Item1} won");
        Console.WriteLine($"levels.cold_slowest_frame_ms " + Spread.Of(slowest[plays[0]]).Format("F3") + $" fresh processes, Level {plays[0].Item1} won" + bound);
        foreach (var ((level, outcome), times) in slowest)
            Console.WriteLine($"levels.Level_{level}.cold_{outcome}_slowest_frame_ms " + Spread.Of(times).Format("F3") + " fresh processes");
        var all = slowest.Values.SelectMany(t => t).ToList();
        var ((worstLevel, worstOutcome), w) = worst;
        Print($"levels.cold_worst_frame_ms {w.Slowest:F3} over {all.Count} fresh processes (Level {worstLevel} {worstOutcome}, play frame {w.SlowestAt}, {w.CompiledInSlowest} methods compiled in it); per process {Spread.Of(all).Format("F3")}{bound}");
        Console.WriteLine("levels.cold_saving_slowest_frame_ms " + Spread.Of(saving).Format("F3") + $" fresh processes, Level {plays[0].Item1} won with its settings in the data folder"
            + " (the win saves them and flushes the file to the disk in its frame)");
    }

    private PlayFrames ColdChild(int level, string outcome, params string[] more) =>
        PlayFrames.Parse(ChildProcess.RunShipped([Name, COLD, level.ToString(CultureInfo.InvariantCulture), outcome, .. more])[^1]);

    /// <summary>
    /// One cold play, as the game runs headless: the log on standard output and in the file of a data folder of
    /// its own. The settings are kept in memory, so that the frames hold the game's own work; with
    /// <paramref name="saving"/> they are kept in the folder too, and the win's frame writes them and flushes the
    /// file to the disk, as a player's game does.
    /// </summary>
    private static void ColdPlay(int level, string outcome, bool saving)
    {
        var (_, file) = LevelScripts.Find().First(s => s.level == level);
        var script = Script.ParseFile(file);
        if (outcome == LOST) script = LevelScripts.Losing(script);
        var data = Directory.CreateTempSubdirectory("tossworks-bench-");
        var fileLog = saving ? null : new FileLogSink(Path.Combine(data.FullName, GameSession.LOG_FILE));
        try
        {
            Log.ClearSinks();
            Log.AddSink(new ConsoleLogSink());
            if (fileLog != null) Log.AddSink(fileLog);
            var options = new Options { Headless = true, Reset = true, Level = level, Seed = 1, DataDir = data.FullName };
            PlayFrames frames;
            using (var session = new GameSession(options, persistent: saving))
                frames = Play(session, script);
            Console.WriteLine(frames.Format());
        }
        finally
        {
            fileLog?.Dispose();
            data.Delete(true);
        }
    }

    private static PlayFrames PlayQuietly(int level, List<ScriptCommand> script)
    {
        using var session = Quiet(level);
        return Play(session, script);
    }

    /// <summary>Plays the script; the frames in the game scene, after the boot screen.</summary>
    private static PlayFrames Play(GameSession session, List<ScriptCommand> script)
    {
        var runner = session.CreateRunner(script, new HeadlessHost(session.World));
        var frames = new PlayFrames(-1, 0, 0, 0);
        int played = 0;
        while (runner.BeforeFrame())
        {
            bool playing = session.World.SceneName == "GamePlay";
            long compiled = JitInfo.GetCompiledMethodCount(currentThread: true);
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            int collections = GC.CollectionCount(0);
            var paused = GC.GetTotalPauseDuration();
            double cpu = ThreadClock.Milliseconds();
            long start = Stopwatch.GetTimestamp();
            session.World.Frame(HeadlessHost.FRAME_DELTA);
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            cpu = ThreadClock.Milliseconds() - cpu;
            compiled = JitInfo.GetCompiledMethodCount(currentThread: true) - compiled;
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            if (!playing) continue;
            if (frames.First < 0) frames = frames with { First = ms };
            else if (bytes > frames.MostBytes) frames = frames with { MostBytes = bytes, MostBytesAt = played };
            if (ms > frames.Slowest)
            {
                frames = frames with
                {
                    Slowest = ms,
                    SlowestAt = played,
                    CompiledInSlowest = compiled,
                    CollectionsInSlowest = GC.CollectionCount(0) - collections,
                    PausedInSlowest = (GC.GetTotalPauseDuration() - paused).TotalMilliseconds,
                    WorkedInSlowest = cpu,
                    BytesInSlowest = bytes,
                };
            }
            played++;
        }
        return frames;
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

    /// <summary>
    /// A play's frames after the boot screen: the first, the slowest, which one that was (0 is the first), how
    /// many methods the runtime compiled on the game's thread during it, the collections that fell in it with
    /// the time the game stood still for them, and the bytes it allocated; and the frame after the first that
    /// allocated most.
    /// </summary>
    private readonly record struct PlayFrames(double First, double Slowest, int SlowestAt, long CompiledInSlowest, int CollectionsInSlowest = 0, double PausedInSlowest = 0, double WorkedInSlowest = 0,
        long BytesInSlowest = 0, long MostBytes = 0, int MostBytesAt = 0)
    {
        public string Format() => string.Create(CultureInfo.InvariantCulture, $"{First:R} {Slowest:R} {SlowestAt} {CompiledInSlowest}");

        public static PlayFrames Parse(string line)
        {
            var parts = line.Split(' ');
            return new PlayFrames(double.Parse(parts[0], CultureInfo.InvariantCulture), double.Parse(parts[1], CultureInfo.InvariantCulture),
                int.Parse(parts[2], CultureInfo.InvariantCulture), long.Parse(parts[3], CultureInfo.InvariantCulture));
        }
    }

    private static void Print(FormattableString line) => Console.WriteLine(line.ToString(CultureInfo.InvariantCulture));
}
