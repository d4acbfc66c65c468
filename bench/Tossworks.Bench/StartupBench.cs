using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Tossworks.Engine;

namespace Tossworks.Bench;

/// <summary>
/// Start-up: seconds from starting the process to the end of a run of one frame, headless and in the window,
/// for the game as built ("dotnet tossworks.dll" of this configuration), as published the shipping way (ReadyToRun,
/// published by this bench into a temporary folder) and, for the window, a minimal Raylib-cs program that opens a
/// window and presents one frame. Each is started several times in turn; lines "startup.KIND_s" with the spread,
/// "startup.KIND_peak_mib" with the most memory each process held (where the system's time program can tell it),
/// and "startup.window_ratio": the built game's window start over the minimal window's, each the median of its
/// own fresh processes. A one-frame run ends before the boot's warm-up has run, so the built game's window is also
/// run a second into play, for its memory alone ("startup.window_built_boot_peak_mib"). The window lines need a
/// display (run under xvfb-run -a on a machine without one).
/// </summary>
internal sealed class StartupBench : IBenchmark
{
    private const int ROUNDS = 7;

    /// <summary>Frames of a run through the boot screen and its warm-up into play: a second at the window's pace.</summary>
    private const string BOOT_FRAMES = "60";
    private const double WINDOW_RATIO_BOUND = 1.5;

    /// <summary>GNU time, which reports a finished process's peak resident memory ("%M", KiB).</summary>
    private const string TIME_PROGRAM = "/usr/bin/time";
    private const string PEAK = "peak ";

    public string Name => "startup";

    public void Run()
    {
        // The bench runs from bench/Tossworks.Bench/bin/CONFIG/TFM/: the other programs were built the same way.
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string tfm = here.Name, config = here.Parent!.Name;
        var root = here.Parent.Parent!.Parent!.Parent!.Parent!.FullName;
        string built = Path.Combine(root, "src", "Tossworks", "bin", config, tfm, "tossworks.dll");
        string minimal = Path.Combine(root, "bench", "Tossworks.Bench.MinimalWindow", "bin", config, tfm, "Tossworks.Bench.MinimalWindow.dll");
        if (!File.Exists(built))
        {
            Console.WriteLine("startup: skipped, no built game at " + built);
            return;
        }
        var publishFolder = Directory.CreateTempSubdirectory("tossworks-bench-publish-");
        string published = Publish(root, publishFolder.FullName);
        var kinds = new List<(string name, IReadOnlyList<string> program, string[] args, bool timed)>
        {
            ("headless_built", ProgramCommand.OfFile(built), ["--headless", "--frames", "1"], true),
            ("headless_published", [Path.Combine(published, "tossworks")], ["--headless", "--frames", "1"], true),
        };
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (display)
        {
            kinds.Add(("window_built", ProgramCommand.OfFile(built), ["--frames", "1"], true));
            kinds.Add(("window_published", [Path.Combine(published, "tossworks")], ["--frames", "1"], true));
            kinds.Add(("window_minimal", ProgramCommand.OfFile(minimal), [], true));
            kinds.Add(("window_built_boot", ProgramCommand.OfFile(built), ["--frames", BOOT_FRAMES], false));
        }
        // A desktop session gives every user a private runtime folder, where the window remembers a display that
        // took it; a bare virtual screen has none, so the bench lends its children one as a session would.
        DirectoryInfo? runtime = null;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR")))
        {
            runtime = Directory.CreateTempSubdirectory("tossworks-runtime-");
            Environment.SetEnvironmentVariable("XDG_RUNTIME_DIR", runtime.FullName);
        }
        var times = kinds.ToDictionary(k => k.name, _ => new List<double>());
        var peaks = kinds.ToDictionary(k => k.name, _ => new List<double>());
        for (int round = 0; round < ROUNDS; round++)
        {
            // Each round in a different order, so a slow moment of the machine does not fall on one kind.
            for (int i = 0; i < kinds.Count; i++)
            {
                var (name, program, args, _) = kinds[(i + round) % kinds.Count];
                var (seconds, peakMib) = Run(program, args);
                times[name].Add(seconds);
                if (peakMib is { } mib) peaks[name].Add(mib);
            }
        }
        runtime?.Delete(true);
        publishFolder.Delete(true);
        foreach (var (name, _, _, timed) in kinds)
        {
            if (timed) Console.WriteLine("startup." + name + "_s " + Spread.Of(times[name]).Format("F3"));
            if (peaks[name].Count > 0) Console.WriteLine("startup." + name + "_peak_mib " + Spread.Of(peaks[name]).Format("F1"));
        }
        if (!display)
        {
            Console.WriteLine("startup: window lines skipped, no display");
            return;
        }
        double game = Spread.Of(times["window_built"]).Median, floor = Spread.Of(times["window_minimal"]).Median;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"startup.window_ratio {game / floor:F2} (built game {game:F3} s over minimal window {floor:F3} s; bound {WINDOW_RATIO_BOUND:F1})"));
    }

    /// <summary>
    /// Publishes the game into a fresh folder of this run: a folder shared with other checkouts' runs would hold
    /// what they published (other libraries, symbols) and could be written over while this run times it.
    /// </summary>
    private static string Publish(string root, string folder)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "publish", Path.Combine(root, "src", "Tossworks"), "-c", "Release", "-r", RuntimeInformation.RuntimeIdentifier,
                     "--self-contained", "false", "-p:PublishReadyToRun=true", "-o", folder })
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException("dotnet publish failed:\n" + output);
        return folder;
    }

    /// <summary>
    /// A run's seconds and peak memory; a run that fails (a virtual screen not yet taking clients) is started again,
    /// twice at most.
    /// </summary>
    private static (double seconds, double? peakMib) Run(IReadOnlyList<string> program, string[] args)
    {
        for (int attempt = 1; ; attempt++)
        {
            var run = TryRun(program, args);
            if (run is { } r) return r;
            if (attempt == 3) throw new InvalidOperationException(string.Join(' ', [.. program, .. args]) + " failed three times");
        }
    }

    private static (double seconds, double? peakMib)? TryRun(IReadOnlyList<string> program, string[] args)
    {
        var data = Directory.CreateTempSubdirectory("tossworks-startup-");
        try
        {
            // The time program runs the program and, when it ends, writes its peak on the last line of standard error.
            bool measured = File.Exists(TIME_PROGRAM);
            IReadOnlyList<string> command = measured ? [TIME_PROGRAM, "-f", PEAK + "%M", .. program] : program;
            var start = ProgramCommand.Start(command, args.Contains("--frames") ? [.. args, "--data-dir", data.FullName, "--reset"] : args);
            start.RedirectStandardOutput = true;
            start.RedirectStandardError = true;
            long begin = Stopwatch.GetTimestamp();
            using var process = Process.Start(start)!;
            var output = process.StandardOutput.ReadToEndAsync();
            string errors = process.StandardError.ReadToEnd();
            output.Wait();
            process.WaitForExit();
            double seconds = Stopwatch.GetElapsedTime(begin).TotalSeconds;
            if (process.ExitCode != 0) return null;
            string? peak = errors.Split('\n').LastOrDefault(l => l.StartsWith(PEAK, StringComparison.Ordinal));
            double? mib = peak != null && double.TryParse(peak[PEAK.Length..], NumberStyles.Integer, CultureInfo.InvariantCulture, out double kib) ? kib / 1024 : null;
            return (seconds, mib);
        }
        finally
        {
            data.Delete(true);
        }
    }
}
