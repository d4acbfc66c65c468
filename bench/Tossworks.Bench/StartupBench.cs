using System.Diagnostics;
using System.Runtime.InteropServices;
using Tossworks.Engine;

namespace Tossworks.Bench;

/// <summary>
/// Start-up: seconds from starting the process to the end of a run of one frame, headless and in the window,
/// for the game as built ("dotnet tossworks.dll" of this configuration), as published the shipping way (ReadyToRun,
/// published by this bench into a temporary folder) and, for the window, a minimal Raylib-cs program that opens a
/// window and presents one frame. Each is started several times in turn; lines "startup.KIND_s" with the spread.
/// The window lines need a display (run under xvfb-run -a on a machine without one).
/// </summary>
internal sealed class StartupBench : IBenchmark
{
    private const int ROUNDS = 7;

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
        string published = Publish(root);
        var kinds = new List<(string name, IReadOnlyList<string> program, string[] args)>
        {
            ("headless_built", ProgramCommand.OfFile(built), ["--headless", "--frames", "1"]),
            ("headless_published", [Path.Combine(published, "tossworks")], ["--headless", "--frames", "1"]),
        };
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (display)
        {
            kinds.Add(("window_built", ProgramCommand.OfFile(built), ["--frames", "1"]));
            kinds.Add(("window_published", [Path.Combine(published, "tossworks")], ["--frames", "1"]));
            kinds.Add(("window_minimal", ProgramCommand.OfFile(minimal), []));
        }
        var times = kinds.ToDictionary(k => k.name, _ => new List<double>());
        for (int round = 0; round < ROUNDS; round++)
        {
            // Each round in a different order, so a slow moment of the machine does not fall on one kind.
            for (int i = 0; i < kinds.Count; i++)
            {
                var (name, program, args) = kinds[(i + round) % kinds.Count];
                times[name].Add(Seconds(program, args));
            }
        }
        foreach (var (name, _, _) in kinds) Console.WriteLine("startup." + name + "_s " + Spread.Of(times[name]).Format("F3"));
        if (!display) Console.WriteLine("startup: window lines skipped, no display");
    }

    private static string Publish(string root)
    {
        string folder = Path.Combine(Path.GetTempPath(), "tossworks-bench-publish");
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

    /// <summary>A run's seconds; a run that fails (a virtual screen not yet taking clients) is started again, twice at most.</summary>
    private static double Seconds(IReadOnlyList<string> program, string[] args)
    {
        for (int attempt = 1; ; attempt++)
        {
            var seconds = TryRun(program, args);
            if (seconds is { } s) return s;
            if (attempt == 3) throw new InvalidOperationException(string.Join(' ', [.. program, .. args]) + " failed three times");
        }
    }

    private static double? TryRun(IReadOnlyList<string> program, string[] args)
    {
        var data = Directory.CreateTempSubdirectory("tossworks-startup-");
        try
        {
            var start = ProgramCommand.Start(program, args.Contains("--frames") ? [.. args, "--data-dir", data.FullName, "--reset"] : args);
            start.RedirectStandardOutput = true;
            start.RedirectStandardError = true;
            long begin = Stopwatch.GetTimestamp();
            using var process = Process.Start(start)!;
            process.StandardOutput.ReadToEnd();
            process.StandardError.ReadToEnd();
            process.WaitForExit();
            double seconds = Stopwatch.GetElapsedTime(begin).TotalSeconds;
            return process.ExitCode == 0 ? seconds : null;
        }
        finally
        {
            data.Delete(true);
        }
    }
}
