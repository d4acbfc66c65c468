using System.Diagnostics;
using Tossworks.Engine;

namespace Tossworks.Bench;

/// <summary>
/// Runs this bench again as a fresh process for one measurement. The runtime recompiles hot code as it goes
/// (tiers, profile-guided optimisation), so a figure taken in a process that already ran other code depends on
/// what ran before it; a process of its own gives the same figure whatever ran first. The profile-guided step
/// is off in these processes: what it decides depends on timing, so its figures move from one process to the
/// next (the README's bench section gives how far); the tiers themselves still run.
/// </summary>
internal static class ChildProcess
{
    public const string FLAG = "--child";

    /// <summary>The folder beside the bench's own where a release build lays the game's ahead-of-time images over this bench.</summary>
    private const string SHIPPED_FOLDER = "shipped";

    /// <summary>Runs "bench --child ARGS" and returns what it printed on standard output, line by line.</summary>
    public static string[] Run(params string[] args) => Run(ProgramCommand.Again(typeof(ChildProcess).Assembly), args);

    /// <summary>
    /// <see cref="Run(string[])"/> on the game's code as it ships, compiled ahead of time, for the figures of a
    /// first play: what the runtime still compiles in its frames is what a player's game compiles. A build
    /// without the images (a debug one) runs the bench's own assemblies.
    /// </summary>
    public static string[] RunShipped(params string[] args)
    {
        string shipped = Path.Combine(AppContext.BaseDirectory, SHIPPED_FOLDER, Path.GetFileName(typeof(ChildProcess).Assembly.Location));
        return File.Exists(shipped) ? Run(ProgramCommand.OfFile(shipped), args) : Run(args);
    }

    private static string[] Run(IReadOnlyList<string> program, string[] args)
    {
        var start = ProgramCommand.Start(program, [FLAG, .. args]);
        start.RedirectStandardOutput = true;
        start.Environment["DOTNET_TieredPGO"] = "0";
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException("bench child " + string.Join(' ', args) + " exited with " + process.ExitCode);
        return output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }
}
