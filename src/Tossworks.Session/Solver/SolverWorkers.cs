using System.Diagnostics;
using System.Globalization;
using Tossworks.Engine;

namespace Tossworks;

/// <summary>
/// The solver's helpers: processes of this program started as "tossworks solve-worker" with the level's options,
/// each playing the samples it is handed in fresh games of its own (the game keeps its state in one place per
/// process, so samples run side by side in processes, not threads). Over its standard input a worker gets
/// "prefix" and the script lines so far, tab-separated, then one "dx dy" line per sample; for each it answers
/// "outcome settle-frames miss", followed with <c>--contact</c> by the successes measured and their largest gap.
/// Samples are handed out one at a time to whichever worker is free, and the answers are put back in sample
/// order. A worker that stops (killed, or failed) is told in one line, and the samples it held go to the others;
/// samples are independent, so the result is the same.
/// </summary>
[CompiledWhereItRuns]
public sealed class SolverWorkers : IDisposable
{
    /// <summary>The most worker processes one solve starts; a core each is the default, and no machine has more.</summary>
    public const int MAX_WORKERS = 1024;

    private const string PREFIX = "prefix";
    /// <summary>Drags handed to a worker ahead of its answers.</summary>
    private const int IN_FLIGHT = 2;

    private readonly List<Process> processes = new();
    private readonly List<Process> stopped = new();
    private readonly TextWriter? errors;

    /// <param name="options">The level's options, which every worker is started with.</param>
    /// <param name="count">How many workers to start.</param>
    /// <param name="errors">Told of each worker that stops.</param>
    public SolverWorkers(Options options, int count, TextWriter? errors = null)
    {
        this.errors = errors;
        // Started side by side: each start takes the runtime a few milliseconds, and every worker then spends
        // its first fraction of a second compiling.
        var started = new Process[count];
        Parallel.For(0, count, i => started[i] = Start(options));
        processes.AddRange(started);
    }

    /// <summary>Every worker stopped before the samples were played; the message names them and how they ended.</summary>
    public sealed class StoppedException(string message) : Exception(message);

    /// <summary>Plays every drag after the script lines <paramref name="prefix"/>, on all workers; results in drag order.</summary>
    /// <param name="prefix">The script lines played before each drag.</param>
    /// <param name="drags">The drags to play, one sample each.</param>
    /// <param name="sampled">Told as each answer comes in: how many are done of how many.</param>
    /// <exception cref="StoppedException">No worker is left to play the samples.</exception>
    public Solver.Sample[] Play(IReadOnlyList<string> prefix, IReadOnlyList<(float dx, float dy)> drags, Action<int, int>? sampled = null)
    {
        var results = new Solver.Sample[drags.Count];
        var given = new Round(drags.Count);
        int done = 0;
        string prefixLine = PREFIX + "\t" + string.Join('\t', prefix);
        // A worker that stops hands its samples back; the workers left then play them in another round.
        do
        {
            var living = processes.Except(stopped).ToList();
            if (living.Count == 0) throw new StoppedException("solve: every worker stopped before the samples were played: " + string.Join(", ", stopped.Select(Describe)));
            var ended = living.Select(p => Task.Run(() => Serve(p))).ToArray();
            Task.WaitAll(ended);
            for (int w = 0; w < living.Count; w++)
            {
                if (!ended[w].Result) continue;
                stopped.Add(living[w]);
                errors?.WriteLine("solve: " + Describe(living[w]) + " stopped; its samples go to the other workers");
            }
        }
        while (given.HasReturns);
        return results;

        // Plays samples on one worker until none is left; false when the worker stopped on the way.
        bool Serve(Process p)
        {
            // A worker always has its next drag waiting while it plays one, so it never sits idle for the round
            // trip of an answer; it still takes new drags only as it finishes, which keeps the workers evenly busy.
            var handed = new Queue<int>(IN_FLIGHT);
            try
            {
                p.StandardInput.WriteLine(prefixLine);
                bool Hand()
                {
                    if (given.Next() is not { } i) return false;
                    handed.Enqueue(i);
                    p.StandardInput.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{drags[i].dx:R} {drags[i].dy:R}"));
                    return true;
                }
                while (handed.Count < IN_FLIGHT && Hand()) { }
                while (handed.TryPeek(out int i))
                {
                    var answer = p.StandardOutput.ReadLine() ?? throw new IOException("its output ended");
                    var parts = answer.Split(' ');
                    results[i] = new Solver.Sample((Solver.Outcome)int.Parse(parts[0], CultureInfo.InvariantCulture),
                        int.Parse(parts[1], CultureInfo.InvariantCulture), (Solver.Miss)int.Parse(parts[2], CultureInfo.InvariantCulture), ContactGaps.Parse(parts.AsSpan(3)));
                    handed.Dequeue();
                    sampled?.Invoke(Interlocked.Increment(ref done), drags.Count);
                    Hand();
                }
                return false;
            }
            catch (Exception e) when (e is IOException or FormatException or IndexOutOfRangeException or InvalidOperationException)
            {
                given.Return(handed);
                return true;
            }
        }
    }

    /// <summary>The samples of one <see cref="Play"/>: handed out in order, those of a stopped worker again first.</summary>
    private sealed class Round(int count)
    {
        private readonly System.Collections.Concurrent.ConcurrentQueue<int> returned = new();
        private int next = -1;

        public bool HasReturns => !returned.IsEmpty;

        public int? Next()
        {
            if (returned.TryDequeue(out int again)) return again;
            int i = Interlocked.Increment(ref next);
            return i < count ? i : null;
        }

        public void Return(IEnumerable<int> samples)
        {
            foreach (var i in samples) returned.Enqueue(i);
        }
    }

    /// <summary>"worker N (process P): exit code C", once the process has ended.</summary>
    private string Describe(Process p)
    {
        string ending = p.WaitForExit(5000) ? "exit code " + p.ExitCode.ToString(CultureInfo.InvariantCulture) : "still running";
        return "worker " + (processes.IndexOf(p) + 1) + " of " + processes.Count + " (process " + p.Id.ToString(CultureInfo.InvariantCulture) + ", " + ending + ")";
    }

    /// <summary>
    /// The worker's side: answers the lines of <paramref name="input"/> until it ends. Each throw's samples are
    /// played from one game saved just before the throw (<see cref="ReadyGame"/>); a game that cannot be saved is
    /// said once on <paramref name="errors"/>, and its samples are played from a fresh start each.
    /// </summary>
    public static int Serve(Options options, TextReader input, TextWriter output, TextWriter errors)
    {
        string[] prefix = [];
        ReadyGame? ready = null;
        bool saving = true;
        // The first game boots, loads its level and runs until its throwable can be aimed while the solver
        // still works out how long the script waits for that: a good part of a worker's start, done in time
        // it would spend waiting.
        Solver.StartedGame? started = Solver.Start(options);
        try
        {
            while (input.ReadLine() is { } line)
            {
                if (line.StartsWith(PREFIX + "\t", StringComparison.Ordinal))
                {
                    var next = line[(PREFIX.Length + 1)..].Split('\t');
                    // The next throw's script is this one's with the kept drag and its wait: the saved game
                    // plays on through those from its moment instead of a fresh game through all of it.
                    if (ready != null && next.Length > prefix.Length && next.AsSpan(0, prefix.Length).SequenceEqual(prefix))
                    {
                        ready = ready.Next(next[prefix.Length..], out var failure);
                        Saved(failure);
                    }
                    else
                    {
                        ready?.Dispose();
                        ready = null;
                    }
                    prefix = next;
                    continue;
                }
                var parts = line.Split(' ');
                float dx = float.Parse(parts[0], CultureInfo.InvariantCulture), dy = float.Parse(parts[1], CultureInfo.InvariantCulture);
                Solver.Sample? sample = null;
                if (saving)
                {
                    if (ready == null)
                    {
                        ready = ReadyGame.Start(options, prefix, out var failure, started);
                        started = null;
                        Saved(failure);
                    }
                    sample = ready?.Play(dx, dy, options.SolveContact);
                    if (sample == null && ready != null)
                    {
                        ready.Dispose();
                        ready = null;
                    }
                }
                var played = sample ?? Solver.Attempt(options, prefix, dx, dy);
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{(int)played.Outcome} {played.SettleFrames} {(int)played.How}") + played.Contact.Answer());
                output.Flush();
            }
        }
        finally
        {
            ready?.Dispose();
            started?.Session.Dispose();
        }
        return 0;

        // A game that cannot be saved is said once, and every sample after it starts a fresh game.
        void Saved(string? failure)
        {
            if (failure == null) return;
            errors.WriteLine("solve: every sample starts a fresh game: " + failure);
            saving = false;
        }
    }

    private static Process Start(Options options)
    {
        var arguments = new List<string> { Solver.WORKER_VERB, "--level", options.Level!.Value.ToString(CultureInfo.InvariantCulture) };
        if (options.Seed is { } seed) arguments.AddRange(["--seed", seed.ToString(CultureInfo.InvariantCulture)]);
        if (options.ContentDir != null) arguments.AddRange(["--content", options.ContentDir]);
        if (options.SolveContact) arguments.Add("--contact");
        // The executable that started this solver, not this library.
        var start = ProgramCommand.Start(ProgramCommand.Again(System.Reflection.Assembly.GetEntryAssembly()!), arguments);
        start.RedirectStandardInput = true;
        start.RedirectStandardOutput = true;
        // A worker lives for a few seconds and spends nearly all of them in the same few hundred methods, so it
        // compiles each method once, fully optimised, instead of through the runtime's tiers: with tiers its
        // first thousand samples ran in quickly compiled code while the optimised versions queued behind the
        // other workers' compiles (the README's solver bench says how long). It changes speed only, never a result.
        start.Environment["DOTNET_TieredCompilation"] = "0";
        // Without tiers, code compiled ahead of time (a release build's, the shipped folder's) would run for good as
        // it is, about a fifth slower than the runtime's own full compile: the game's libraries are compiled afresh.
        start.Environment["DOTNET_ReadyToRunExcludeList"] = string.Join(';', Directory.GetFiles(AppContext.BaseDirectory, "*.dll").Select(Path.GetFileNameWithoutExtension));
        var process = Process.Start(start) ?? throw new InvalidOperationException("cannot start a solver worker");
        process.StandardInput.AutoFlush = true;
        return process;
    }

    public void Dispose()
    {
        // Every worker is told to finish before any is waited for, so that they wind down together.
        foreach (var p in processes)
        {
            try
            {
                p.StandardInput.Close();
            }
            catch (IOException)
            {
                // A worker that stopped has no reader left on its input; it ended already.
            }
        }
        foreach (var p in processes)
        {
            if (!p.WaitForExit(5000)) p.Kill();
            p.Dispose();
        }
    }
}
