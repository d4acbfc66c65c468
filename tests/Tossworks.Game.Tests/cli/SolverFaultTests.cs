using System.Diagnostics;
using Tossworks.Testing;

namespace Tossworks.Game.Tests.Cli;

/// <summary>
/// The solver in a process of its own, as a designer runs it, when something goes wrong: a level that cannot be
/// played is told once, before any worker plays a sample, and a worker that dies hands its samples to the others.
/// Whatever happens, one line says it and no trace follows. They run alone: a kill must land while the solve
/// is still playing, and beside a full suite the lines that time it can reach the test after the solve ended.
/// </summary>
[Collection(ProcessWide.NAME)]
public sealed class SolverFaultTests : IDisposable
{
    private readonly ContentOverlay overlay = new();

    public void Dispose() => overlay.Dispose();

    public static TheoryData<string, string> UnplayableLevels => new()
    {
        { "malformed JSON", "Level_1.json: $: malformed JSON: " },
        { "no throwable", "solve: level 1 has no throwable to throw" },
        { "pipe", "Level_1.json: $: cannot read the file: it is not a regular file" },
    };

    [Theory]
    [MemberData(nameof(UnplayableLevels))]
    public void A_level_that_cannot_be_played_is_told_once_before_any_worker_plays_it(string kind, string said)
    {
        string file = Path.Combine(overlay.Folder, "Levels", "Level_1.json");
        switch (kind)
        {
            case "malformed JSON":
                overlay.With("Levels/Level_1", """{ "name": """);
                break;
            case "no throwable":
                overlay.With(LevelBuilder.Flat().Set("throwables", new System.Text.Json.Nodes.JsonArray()));
                break;
            case "pipe":
                Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                Process.Start("mkfifo", [file])!.WaitForExit();
                break;
        }

        var run = Solve(["--content", overlay.Folder]);

        Assert.Equal(Program.EXIT_USAGE, run.ExitCode);
        Assert.Contains(said, run.Output);
        Assert.EndsWith("\n", run.Output);
        Assert.DoesNotContain("Exception", run.Output);
        // Said by each worker, over and over, when the workers were the first to play the level.
        Assert.DoesNotContain("no current throwable", run.Output);
    }

    /// <summary>Samples are independent: played by the workers left, they give the same figure and the same script.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_worker_killed_during_a_run_hands_its_samples_to_the_others_or_the_run_ends_with_one_line(int killed)
    {
        var whole = Solve([]);
        Assert.Equal(Program.EXIT_OK, whole.ExitCode);

        var kills = new List<int>();
        var run = Solve([], (solver, line) =>
        {
            // Once the workers have played some samples (lines of both streams come on their own threads).
            if (!line.StartsWith("solve: sample 20 ", StringComparison.Ordinal)) return;
            lock (kills)
            {
                if (kills.Count > 0) return;
                kills.AddRange(Children(solver).Take(killed));
                foreach (var child in kills) Process.GetProcessById(child).Kill();
            }
        });

        Assert.True(kills.Count == killed, "killed " + kills.Count + " of " + killed + " workers; the run: " + run);
        var stops = run.Output.Split('\n').Where(l => l.Contains("stopped", StringComparison.Ordinal)).ToList();
        Assert.All(stops.Take(killed), l => Assert.Matches(@"^solve: worker \d of 3 \(process \d+, exit code 137\) stopped; its samples go to the other workers$", l));
        Assert.DoesNotContain("Exception", run.Output);
        if (killed < 3)
        {
            Assert.Equal(Program.EXIT_OK, run.ExitCode);
            Assert.True(stops.Count == killed, killed + " killed, " + stops.Count + " told; the run: " + run);
            Assert.Equal(Lines(whole.Output), Lines(run.Output));
        }
        else
        {
            Assert.Equal(Solver.EXIT_WORKERS_STOPPED, run.ExitCode);
            Assert.StartsWith("solve: every worker stopped before the samples were played: worker ", stops[^1]);
        }
    }

    private static ChildProcess.Result Solve(string[] more, Action<Process, string>? seen = null) =>
        ChildProcess.Run("tossworks.dll", ["solve", "--level", "1", "--samples", "600", "--workers", "3", "--progress", .. more], TimeSpan.FromSeconds(120), seen: seen);

    /// <summary>The printed script, less the progress and worker lines of standard error.</summary>
    private static List<string> Lines(string output) =>
        [.. output.Split('\n').Where(l => !l.StartsWith("solve: ", StringComparison.Ordinal))];

    /// <summary>
    /// The processes it started, whichever of its threads started them. Read from each process's parent rather
    /// than from the solver's threads, whose lists vanish with a thread that has ended.
    /// </summary>
    private static List<int> Children(Process process)
    {
        var children = new List<int>();
        foreach (var folder in Directory.GetDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(folder), out int id)) continue;
            try
            {
                string? parent = File.ReadLines(Path.Combine(folder, "status")).FirstOrDefault(l => l.StartsWith("PPid:", StringComparison.Ordinal));
                if (parent != null && int.Parse(parent["PPid:".Length..].Trim()) == process.Id) children.Add(id);
            }
            catch (IOException)
            {
                // That process has ended.
            }
        }
        return children;
    }
}
