using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Tossworks.Engine;

namespace Tossworks.Editor;

/// <summary>
/// A solve of the level being edited, run by the game's own solver in a process of its own, so the editor
/// keeps its frame rate and nothing the solver's games set up reaches the editor's world. The level goes to
/// a private copy of the content overlay; the solver reports each sampled throw on its error stream.
/// </summary>
public sealed class SolveJob : IDisposable
{
    /// <summary>How the solver says how far it is: "solve: sample N of M".</summary>
    public const string PROGRESS_PREFIX = "solve: sample ";
    private const string SAMPLES_FILE = "samples.txt";

    /// <summary>The private copies are named by this, the editor's process number and a unique part.</summary>
    private const string FOLDER_PREFIX = "tossworks-solve-";

    private readonly Process process;
    private readonly StringBuilder output = new();
    private readonly string folder;
    private int sampled, samples = 1;

    private SolveJob(Process process, string folder)
    {
        this.process = process;
        this.folder = folder;
    }

    /// <summary>Starts the solver.</summary>
    /// <param name="command">The program and the arguments that run the game.</param>
    /// <param name="level">The level's number.</param>
    /// <param name="levelText">The level's file as it stands in the editor.</param>
    /// <param name="gameConfig">GameConfig.json for the solver's games, when the level needs one of its own (a level past numberLevel).</param>
    /// <param name="overlay">The editor's overlay folder, copied under the level; null for none.</param>
    /// <param name="sampleCount">Samples for each throw.</param>
    /// <param name="seed">The seed of the sampled drags.</param>
    public static SolveJob Start(IReadOnlyList<string> command, int level, string levelText, string? gameConfig, string? overlay, int sampleCount, int seed)
    {
        string folder = Path.Combine(Path.GetTempPath(), FOLDER_PREFIX + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N"));
        if (overlay != null && Directory.Exists(overlay)) CopyFolder(overlay, folder);
        string file = Path.Combine(folder, "Levels", "Level_" + level + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, levelText);
        if (gameConfig != null) File.WriteAllText(Path.Combine(folder, "GameConfig.json"), gameConfig);

        var start = ProgramCommand.Start(command, ["solve", "--level", level.ToString(CultureInfo.InvariantCulture), "--content", folder,
            "--samples", sampleCount.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture), "--progress",
            "--samples-out", Path.Combine(folder, SAMPLES_FILE)]);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        var process = new Process { StartInfo = start };
        var job = new SolveJob(process, folder);
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (job.output) job.output.Append(e.Data).Append('\n');
        };
        process.ErrorDataReceived += (_, e) => job.ReadProgress(e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return job;
    }

    /// <summary>The share of the current throw's samples done, 0 to 1.</summary>
    public float Done => Volatile.Read(ref sampled) / (float)Math.Max(1, Volatile.Read(ref samples));

    public bool HasEnded => process.HasExited;

    /// <summary>Waits for the solver to end and for all it printed to be read.</summary>
    public void Wait() => process.WaitForExit();

    /// <summary>The solver's result once it has ended: null while it runs.</summary>
    public SolveResult? Result()
    {
        if (!process.HasExited) return null;
        process.WaitForExit();
        string text;
        lock (output) text = output.ToString();
        string samples = Path.Combine(folder, SAMPLES_FILE);
        var map = File.Exists(samples) ? SolveSamples.Parse(File.ReadAllText(samples)) : [];
        return SolveResult.Parse(text, process.ExitCode == 0) with { Map = map };
    }

    private void ReadProgress(string? line)
    {
        if (line == null || !line.StartsWith(PROGRESS_PREFIX, StringComparison.Ordinal)) return;
        var parts = line[PROGRESS_PREFIX.Length..].Split(" of ");
        if (parts.Length == 2 && int.TryParse(parts[0], CultureInfo.InvariantCulture, out int n) && int.TryParse(parts[1], CultureInfo.InvariantCulture, out int m))
        {
            Volatile.Write(ref samples, m);
            Volatile.Write(ref sampled, n);
        }
    }

    /// <summary>Deletes the private copies that editors killed during a solve left; those of editors still running stay.</summary>
    public static void RemoveLeftovers()
    {
        try
        {
            foreach (var leftover in Directory.EnumerateDirectories(Path.GetTempPath(), FOLDER_PREFIX + "*"))
            {
                var name = Path.GetFileName(leftover.AsSpan())[FOLDER_PREFIX.Length..];
                int dash = name.IndexOf('-');
                if (dash > 0 && int.TryParse(name[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out int pid) && LevelStore.IsLeftBy(pid))
                    Directory.Delete(leftover, recursive: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover copy that cannot go harms nothing but the space it takes.
        }
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*.json", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)), overwrite: true);
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // It ended on its own meanwhile.
        }
        process.Dispose();
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
            // A leftover temporary folder harms nothing.
        }
    }
}

/// <summary>What a solve found: the script that wins, its drags, the level's difficulty figure, and every sample for the map.</summary>
public sealed record SolveResult(string Script, bool Won, string Difficulty, IReadOnlyList<Vector2> Drags)
{
    public IReadOnlyList<MapThrow> Map { get; init; } = [];

    /// <summary>The figure in words: "902 wins of 9,909 throws (0.091); 91 drags inside the dead zone not counted".</summary>
    public string Words
    {
        get
        {
            if (Map.Count == 0) return Difficulty;
            int wins = Map.Sum(t => t.Samples.Count(s => s.Kind == SampleKind.Win)), throws = Map.Sum(t => t.Samples.Count);
            return SolveSamples.WinsWords(wins, throws) + "; " + SolveSamples.DeadZoneWords(Map.Sum(t => t.DeadZone));
        }
    }

    public const string DIFFICULTY_PREFIX = "# difficulty: ";

    public static SolveResult Parse(string output, bool won)
    {
        var script = new StringBuilder();
        var drags = new List<Vector2>();
        string difficulty = "";
        foreach (var line in output.Split('\n'))
        {
            if (line.StartsWith(DIFFICULTY_PREFIX, StringComparison.Ordinal))
            {
                // "3 of 299 sampled throws succeed (0.010), from tossworks solve ...": the figure without the
                // command, which names the solver's private copy of the content.
                difficulty = line[DIFFICULTY_PREFIX.Length..];
                int from = difficulty.IndexOf(", from ", StringComparison.Ordinal);
                if (from >= 0) difficulty = difficulty[..from];
                continue;
            }
            if (line.Length == 0) continue;
            script.Append(line).Append('\n');
            var parts = line.Split(' ');
            if (parts.Length >= 3 && parts[0] == "drag"
                && float.TryParse(parts[1], CultureInfo.InvariantCulture, out float dx) && float.TryParse(parts[2], CultureInfo.InvariantCulture, out float dy))
                drags.Add(new Vector2(dx, dy));
        }
        return new SolveResult(script.ToString(), won, difficulty, drags);
    }
}
