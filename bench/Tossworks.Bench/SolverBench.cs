using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Tossworks.Engine;

namespace Tossworks.Bench;

/// <summary>
/// The level solver's speed: sampled throws a second of whole "tossworks solve" runs, start-up of the solver and
/// its workers included, with one worker and with one per core. Each run is a process of its own, started in
/// turn several times; lines "solver.levelN_throws_per_s_1_worker" and "..._all_workers" with the spread.
/// "bench solver --levels 1,9" picks the levels (Level 1 and the two-throw Level 9 by default).
/// </summary>
internal sealed partial class SolverBench : IBenchmark
{
    private const int ROUNDS = 3;
    private const int SEED = 7;
    // Two to three seconds a run on this bench's reference machine, either way.
    private const int SAMPLES_ONE_WORKER = 1500;
    private const int SAMPLES_ALL_WORKERS = 10000;

    public string Name => "solver";

    public void Run()
    {
        // The bench references the game, so the game's program and content are built beside it.
        string game = Path.Combine(AppContext.BaseDirectory, "tossworks.dll");
        var args = Environment.GetCommandLineArgs();
        int at = Array.IndexOf(args, "--levels");
        var levels = at >= 0 && at + 1 < args.Length
            ? args[at + 1].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray()
            : [1, 9];
        var kinds = new (string name, int workers, int samples)[]
        {
            ("1_worker", 1, SAMPLES_ONE_WORKER),
            ("all_workers", Environment.ProcessorCount, SAMPLES_ALL_WORKERS),
        };
        foreach (int level in levels)
        {
            var rates = kinds.ToDictionary(k => k.name, _ => new List<double>());
            for (int round = 0; round < ROUNDS; round++)
                for (int i = 0; i < kinds.Length; i++)
                {
                    // Each round in a different order, so a slow moment of the machine does not fall on one kind.
                    var (name, workers, samples) = kinds[(i + round) % kinds.Length];
                    rates[name].Add(ThrowsPerSecond(game, level, workers, samples));
                }
            foreach (var (name, _, _) in kinds)
                Console.WriteLine("solver.level" + level + "_throws_per_s_" + name + " " + Spread.Of(rates[name]).Format("F0"));
        }
    }

    private static double ThrowsPerSecond(string game, int level, int workers, int samples)
    {
        var start = ProgramCommand.Start(ProgramCommand.OfFile(game), ["solve", "--level", level.ToString(CultureInfo.InvariantCulture), "--seed", SEED.ToString(CultureInfo.InvariantCulture),
            "--samples", samples.ToString(CultureInfo.InvariantCulture), "--workers", workers.ToString(CultureInfo.InvariantCulture)]);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        long begin = Stopwatch.GetTimestamp();
        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        double seconds = Stopwatch.GetElapsedTime(begin).TotalSeconds;
        // The figure line counts every throw played, over all throws of a level that needs several.
        var figure = SampledThrows().Match(output);
        if (!figure.Success) throw new InvalidOperationException("solve --level " + level + " printed no figure:\n" + output + error.Result);
        return int.Parse(figure.Groups[1].Value, CultureInfo.InvariantCulture) / seconds;
    }

    [GeneratedRegex(@"of (\d+) sampled throws")]
    private static partial Regex SampledThrows();
}
