using System.Globalization;
using System.Reflection;
using System.Text;
using Tossworks.Engine;
using Tossworks.Game;

namespace Tossworks;

/// <summary>
/// The level designer's search: samples throws for one level headlessly and prints a script that wins it,
/// with the share of sampled throws that succeed as the level's difficulty figure (lower is harder).
/// Each sample replays the script found so far plus one random drag in a fresh game, through the same script
/// runner that the tests use, so the printed script wins on replay frame for frame. Levels that need several
/// throwables are solved one throw at a time: a throw is kept when it wins or brings a new success.
/// The drags are drawn in order from the seed and each sample is a fresh game, so samples are independent:
/// worker processes (<see cref="SolverWorkers"/>, at least one) play them side by side and the result is the
/// same as one process playing them in turn.
/// </summary>
[CompiledWhereItRuns]
public static class Solver
{
    public const string WORKER_VERB = "solve-worker";
    /// <summary>The program's exit codes for a solve: a win found, none, or no worker left to play the samples.</summary>
    public const int EXIT_WON = 0;
    public const int EXIT_NOT_WON = 1;
    public const int EXIT_WORKERS_STOPPED = 4;

    /// <summary>
    /// The most samples a throw may take: each one's drag and answer are held until the throw is decided (16 bytes
    /// a sample, 160 MB at the cap), and at a few thousand samples a second the cap is already hours of work.
    /// </summary>
    public const int MAX_SAMPLES = 10_000_000;

    /// <summary>The seed of the sampled drags when none is given; the stored scripts' figures were measured with it.</summary>
    public const int DEFAULT_SEED = 7;
    public const float MAX_DRAG = 5f;
    public const float MIN_DRAG = 0.5f;
    public const float SETTLE_SECONDS = 8f;
    public const int MAX_THROWS = 6;
    private const int READY_MARGIN_FRAMES = 30;
    private const int STILL_FRAMES = 20;
    private const int BOOT_LIMIT_FRAMES = 600;

    /// <summary>Jitter2's counter that numbers shapes and bodies, for the whole process.</summary>
    internal static readonly FieldInfo PhysicsIds = typeof(Jitter2.World).GetField("_idCounter", BindingFlags.NonPublic | BindingFlags.Static)
        ?? throw new InvalidOperationException("Jitter2 no longer keeps its shape and body numbers in World._idCounter");

    /// <summary>The templates every sample's fresh game shares: parsed once per process.</summary>
    [ThreadStatic] private static ContentCache? sharedContent;

    /// <summary>The parsed templates of this process's games, which no game changes.</summary>
    internal static ContentCache? SharedContent => sharedContent;

    /// <summary>
    /// What a solve found: the script, the figure's counts, every throw's samples (for the map of the level's
    /// wins), and with <c>--contact</c> the successes measured and their largest gap.
    /// </summary>
    public sealed record Result(string Script, int Samples, int Successes, bool Won, IReadOnlyList<ThrowSamples> Throws, ContactGaps Contact = default)
    {
        /// <summary>Drags that were drawn inside the dead zone, which a player's release cancels: not played, not counted.</summary>
        public int DeadZone => Throws.Sum(t => t.DeadZone);

        public int Count(Miss miss) => Throws.Sum(t => t.Played.Count(p => p.Outcome == Outcome.None && p.How == miss));
    }

    /// <summary>The samples of one throw: the drags played, what each did, the one kept (-1 for none), and the drags left out in the dead zone.</summary>
    public sealed record ThrowSamples(IReadOnlyList<(float dx, float dy)> Drags, IReadOnlyList<Sample> Played, int Kept, int DeadZone);

    /// <summary>What one sampled throw did, and the frames until it was decided.</summary>
    public enum Outcome { None, Progress, Won }

    /// <summary>How a throw without success ended: at rest short of a target, out of the play area, or still moving when the time to settle ran out.</summary>
    public enum Miss { None, Resting, OutOfBounds, StillMoving }

    /// <summary>The outcome, the frames until it was decided, how a miss ended, and the successes measured with their largest gap.</summary>
    public readonly record struct Sample(Outcome Outcome, int SettleFrames, Miss How = Miss.None, ContactGaps Contact = default);

    /// <summary>
    /// Solves the level and writes the winning script and its difficulty line to <paramref name="output"/>, saying
    /// so on <paramref name="errors"/> when no throw wins; a worker reads its samples from <paramref name="input"/>.
    /// </summary>
    /// <param name="options">The level, the samples, the seed, the content and the workers.</param>
    /// <param name="input">A worker's samples.</param>
    /// <param name="output">Where the script goes.</param>
    /// <param name="errors">Progress and what went wrong.</param>
    /// <param name="solved">Given the result before the script is printed (the map of the level's wins is drawn from it).</param>
    public static int Run(Options options, TextReader input, TextWriter output, TextWriter errors, Action<Result>? solved = null)
    {
        if (options.SolveWorker) return SolverWorkers.Serve(options, input, output, errors);
        Result result;
        try
        {
            result = Solve(options, options.SolveProgress
                ? (done, of) => errors.WriteLine("solve: sample " + done + " of " + of)
                : null, errors);
        }
        catch (SolverWorkers.StoppedException e)
        {
            errors.WriteLine(e.Message);
            return EXIT_WORKERS_STOPPED;
        }
        solved?.Invoke(result);
        output.Write(Header(options, result));
        output.Write(result.Script);
        if (options.SolveContact) output.Write(result.Contact.Line());
        if (!result.Won) errors.WriteLine("no winning throw found for level " + options.Level);
        return result.Won ? EXIT_WON : EXIT_NOT_WON;
    }

    /// <summary>
    /// The lines above the script, as a stored winning script keeps them: the difficulty figure first, with the
    /// command that measured it, then how to replay it. Printed output can be saved as the level's script as is.
    /// </summary>
    public static string Header(Options options, Result result)
    {
        var sb = new StringBuilder();
        sb.Append(string.Create(CultureInfo.InvariantCulture,
            $"# difficulty: {result.Successes} of {result.Samples} sampled throws succeed ({Share(result):F3}), from tossworks solve --level {options.Level} --samples {options.SolveSamples} --seed {options.Seed ?? DEFAULT_SEED}"));
        if (options.ContentDir != null) sb.Append(" --content ").Append(options.ContentDir);
        sb.Append('\n');
        if (!result.Won) return sb.Append("# Level ").Append(options.Level).Append(": no winning throw found by tossworks solve; the throws kept so far:\n")
            .Append(Words(result)).Append('\n').ToString();
        return sb.Append("# Level ").Append(options.Level).Append(": a winning throw found by tossworks solve; replay it from a fresh start with\n")
          .Append("# tossworks --headless --reset --level ").Append(options.Level).Append(" --script tests/levels/Level_").Append(options.Level).Append(".win\n")
          .Append(Words(result)).Append('\n')
          .ToString();
    }

    /// <summary>How the words line of a figure begins.</summary>
    public const string WORDS_PREFIX = "# the throws: ";

    /// <summary>
    /// The figure in words, with what became of the throws that did not win: "# the throws: 902 wins of 9,909
    /// (0.091); 6,100 came to rest, 2,800 left the play area, 107 still moving after 8 s; 91 drags inside the
    /// dead zone not counted".
    /// </summary>
    public static string Words(Result r) => string.Create(CultureInfo.InvariantCulture,
        $"{WORDS_PREFIX}{r.Successes:N0} wins of {r.Samples:N0} ({Share(r):F3}); {r.Count(Miss.Resting):N0} came to rest, {r.Count(Miss.OutOfBounds):N0} left the play area, {r.Count(Miss.StillMoving):N0} still moving after {SETTLE_SECONDS:0} s; {r.DeadZone:N0} drag{(r.DeadZone == 1 ? "" : "s")} inside the dead zone not counted");

    public static float Share(Result r) => r.Samples == 0 ? 0f : r.Successes / (float)r.Samples;

    /// <param name="options">The level, the samples, the seed, the content and the workers.</param>
    /// <param name="sampled">Told as each sample of a throw is played: how many are done of how many (from any thread).</param>
    /// <param name="errors">Told of a worker that stopped, whose samples the others then play.</param>
    /// <exception cref="UsageException">The level does not load, or has nothing to throw: the game's lines say why.</exception>
    /// <exception cref="SolverWorkers.StoppedException">Every worker stopped before the samples were played.</exception>
    public static Result Solve(Options options, Action<int, int>? sampled = null, TextWriter? errors = null)
    {
        // The workers boot while the level is played here once: a level that cannot be played is told once, from
        // here, and the workers, which are handed no sample then, end without a word.
        using var pool = new SolverWorkers(options, options.SolveWorkers ?? Environment.ProcessorCount, errors);
        var prefix = new List<string> { "wait " + FramesUntilReady(options) };
        var random = new Random(options.Seed ?? DEFAULT_SEED);
        int samples = 0, successes = 0;
        var throws = new List<ThrowSamples>();
        var contact = default(ContactGaps);
        for (int throwIndex = 0; throwIndex < MAX_THROWS; throwIndex++)
        {
            var drags = new List<(float dx, float dy)>(options.SolveSamples);
            int deadZone = 0;
            for (int s = 0; s < options.SolveSamples; s++)
            {
                float dx = Drag(random), dy = Drag(random);
                if (MathF.Sqrt(dx * dx + dy * dy) >= MIN_DRAG) drags.Add((dx, dy));
                else deadZone++;
            }
            var played = pool.Play(prefix, drags, sampled);
            string[]? kept = null;
            int keptIndex = -1;
            bool won = false;
            for (int s = 0; s < drags.Count; s++)
            {
                samples++;
                contact = contact.With(played[s].Contact);
                if (played[s].Outcome == Outcome.None) continue;
                successes++;
                if (kept == null || (played[s].Outcome == Outcome.Won && !won))
                {
                    kept = [DragLine(drags[s].dx, drags[s].dy), "wait " + (played[s].SettleFrames + READY_MARGIN_FRAMES)];
                    keptIndex = s;
                    won = played[s].Outcome == Outcome.Won;
                }
            }
            throws.Add(new ThrowSamples(drags, played, keptIndex, deadZone));
            if (kept == null) return new Result(Render(prefix), samples, successes, false, throws, contact);
            prefix.AddRange(kept);
            if (won) return new Result(Render(prefix), samples, successes, true, throws, contact);
        }
        return new Result(Render(prefix), samples, successes, false, throws, contact);
    }

    private static float Drag(Random random) => (float)Math.Round((random.NextDouble() * 2 - 1) * MAX_DRAG, 2);

    private static string DragLine(float dx, float dy) => string.Create(CultureInfo.InvariantCulture, $"drag {dx:0.##} {dy:0.##}");

    private static string Render(List<string> lines)
    {
        var sb = new StringBuilder();
        foreach (var l in lines) sb.Append(l).Append('\n');
        return sb.ToString();
    }

    /// <summary>
    /// Frames from a fresh start until the first throwable can be aimed, plus a margin. It must have stood
    /// still for a while, so that a throwable that settles after its spawn is not caught in a passing pause.
    /// </summary>
    private static int FramesUntilReady(Options options)
    {
        using var session = Boot(options);
        // The game's own lines say why a level cannot be played.
        var log = new MemoryLogSink();
        Log.AddSink(log);
        int frames = PlayUntilReady(session);
        // A throwable that never keeps still is still thrown at the limit; a level with none cannot be solved.
        bool playable = LevelManager.Instance?.HasPlayableLevel == true;
        if (!playable || LevelManager.Instance!.CurrentLevel?.CurrentThrowable is not { Exists: true })
            throw new UsageException(string.Concat(log.ErrorLines.Select(line => line + "\n")) + "solve: level " + options.Level
                + (playable ? " has no throwable to throw" : " does not load"));
        return frames + READY_MARGIN_FRAMES;
    }

    /// <summary>Runs a fresh game until its first throwable can be aimed (see <see cref="FramesUntilReady"/>); the frames it ran.</summary>
    private static int PlayUntilReady(GameSession session)
    {
        int still = 0;
        return new HeadlessHost(session.World, BOOT_LIMIT_FRAMES).Run(null, () =>
        {
            bool ready = GameManager.Instance?.gameState == GameState.Playing
                && LevelManager.Instance?.CurrentLevel?.CurrentThrowable is { } t && t.Exists && t.IsStandStill();
            still = ready ? still + 1 : 0;
            return still >= STILL_FRAMES;
        });
    }

    /// <summary>
    /// A fresh game run as far as every script of the solver's waits before its first drag, for
    /// <see cref="Prepare"/>: a worker plays it while the solver still works out how long that wait is.
    /// </summary>
    internal static StartedGame Start(Options options)
    {
        var session = Boot(options);
        return new StartedGame(session, PlayUntilReady(session));
    }

    /// <summary>A fresh game and the frames it has run, none of them a script's.</summary>
    internal sealed record StartedGame(GameSession Session, int Frames);

    /// <summary>Plays the script so far and one drag in a fresh game, until the throw wins, loses, succeeds or time runs out.</summary>
    public static Sample Attempt(Options options, IReadOnlyList<string> prefix, float dx, float dy)
    {
        using var session = Prepare(options, prefix);
        return Throw(session, dx, dy, options.SolveContact);
    }

    /// <summary>
    /// Plays the script lines in a fresh game and leaves it there, for <see cref="ReadyGame"/>. A
    /// <paramref name="started"/> game (taken over here) is played on when the script begins with a wait at
    /// least as long as the frames it has run: a wait only lets frames pass, so those frames are the wait's
    /// first ones, and the game ends up frame for frame where a fresh one would.
    /// </summary>
    internal static GameSession Prepare(Options options, IReadOnlyList<string> lines, StartedGame? started = null)
    {
        if (started != null && lines.Count > 0 && Script.Parse([lines[0]]) is [{ Verb: ScriptVerb.WaitFrames } wait] && wait.Count >= started.Frames)
        {
            var rest = lines.Skip(1);
            int left = wait.Count - started.Frames;
            Play(started.Session, left > 0 ? [.. rest.Prepend("wait " + left.ToString(CultureInfo.InvariantCulture))] : [.. rest]);
            return started.Session;
        }
        started?.Session.Dispose();
        var session = Boot(options);
        Play(session, lines);
        return session;
    }

    /// <summary>
    /// Plays one drag in a game that has played the script so far (see <see cref="Attempt"/>); with
    /// <paramref name="contact"/>, measures the gap at each success of this throw (see <see cref="SuccessContact"/>).
    /// </summary>
    internal static Sample Throw(GameSession session, float dx, float dy, bool contact)
    {
        var gaps = default(ContactGaps);
        // Listened to for this throw only: a saved game put back restores the world's services, this one among them.
        if (contact) SuccessContact.Listen(session.World, gap => gaps = gaps.With(gap));
        try
        {
            Play(session, [DragLine(dx, dy)]);
            return Settle(session) with { Contact = gaps };
        }
        finally
        {
            SuccessContact.StopListening(session.World);
        }
    }

    /// <summary>Plays the script lines in the game as it stands.</summary>
    internal static void Play(GameSession session, IReadOnlyList<string> lines)
    {
        var host = new HeadlessHost(session.World);
        host.Run(session.CreateRunner(Script.Parse([.. lines]), host));
    }

    /// <summary>Runs the game on after a throw until it wins, loses, succeeds or time runs out.</summary>
    private static Sample Settle(GameSession session)
    {
        var outcomes = session.Outcomes;
        int wins = outcomes.Wins, losses = outcomes.Losses;
        int before = SuccessCount();
        int settle = 0, limit = (int)(SETTLE_SECONDS / HeadlessHost.FRAME_DELTA);
        new HeadlessHost(session.World, limit).Run(null, () =>
        {
            settle++;
            if (outcomes.Wins > wins || outcomes.Losses > losses) return true;
            var t = LevelManager.Instance?.CurrentLevel?.CurrentThrowable;
            return SuccessCount() > before && t != null && t.Exists && t.State == ThrowableState.Ready && t.IsStandStill();
        });
        if (outcomes.Losses > losses) return new Sample(Outcome.None, settle, MissOf(outcomes.Last!.Value.Why));
        if (outcomes.Wins > wins) return new Sample(Outcome.Won, settle);
        if (SuccessCount() > before) return new Sample(Outcome.Progress, settle);
        // Time ran out without a decision: a throw that is not the last stands still without losing.
        var current = LevelManager.Instance?.CurrentLevel?.CurrentThrowable;
        return new Sample(Outcome.None, settle, current != null && current.Exists && current.IsStandStill() ? Miss.Resting : Miss.StillMoving);
    }

    /// <summary>How a loss ended the throw, by the reason the game gave.</summary>
    private static Miss MissOf(GameEndReason why) => why switch
    {
        GameEndReason.LeftPlayArea or GameEndReason.DeadZone => Miss.OutOfBounds,
        // The sleeping figure's limit ends a flight that has not settled.
        GameEndReason.TimeRanOut => Miss.StillMoving,
        _ => Miss.Resting,
    };

    private static int SuccessCount()
    {
        var level = LevelManager.Instance?.CurrentLevel;
        if (level == null) return 0;
        int n = 0;
        foreach (var t in level.throwables)
            if (t != null && t.State == ThrowableState.Success) n++;
        return n;
    }

    private static GameSession Boot(Options options)
    {
        // Jitter2 numbers shapes and bodies from one counter per process, and the order in which it meets touching
        // pairs follows those numbers. Every sample's game starts from the same number, so an outcome does not
        // depend on which worker played the sample or what it played before. The boot warm-up, whose throwaway
        // world would take numbers in the middle of the first sample, does not run in the solver's games.
        PhysicsIds.SetValue(null, 0UL);
        // A sample's log is nobody's to read (a worker's standard output carries its results).
        Log.ClearSinks();
        var o = new Options { Headless = true, Reset = true, Level = options.Level, ContentDir = options.ContentDir, Seed = options.Seed };
        if (sharedContent?.OverlayFolder != options.ContentDir) sharedContent = null;
        sharedContent ??= new ContentCache(Content.DefaultFolder, options.ContentDir);
        return new GameSession(o, persistent: false, sharedContent: sharedContent, warmUp: false, servicesOnCaller: true);
    }
}
