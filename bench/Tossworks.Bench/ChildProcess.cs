using System.Diagnostics;
using Tossworks.Engine;

namespace Tossworks.Bench;

/// <summary>
/// Runs this bench again as a fresh process for one measurement. The runtime recompiles hot code as it goes
/// (tiers, profile-guided optimisation), so a figure taken in a process that already ran other code depends on
/// what ran before it; a process of its own gives the same figure whatever ran first. The profile-guided step
/// is off in these processes: what it decides depends on timing, so its figures move from one process to the
/// next (the README's bench section gives how far); the tiers themselves still run. The figures of a first play
/// are the exception: they run as the shipped game does, with its runtime settings and none of the bench's.
/// </summary>
internal static class ChildProcess
{
    public const string FLAG = "--child";

    /// <summary>The folder beside the bench's own where a release build lays the game's ahead-of-time images over this bench.</summary>
    private const string SHIPPED_FOLDER = "shipped";

    /// <summary>The game's runtime settings, which its build writes beside its program (and so beside this bench's).</summary>
    private const string GAME_RUNTIME_CONFIG = "tossworks.runtimeconfig.json";

    private const string PGO_VARIABLE = "DOTNET_TieredPGO";

    /// <summary>Runs "bench --child ARGS" and returns what it printed on standard output, line by line.</summary>
    public static string[] Run(params string[] args) => Run(ProgramCommand.Again(typeof(ChildProcess).Assembly), args, benchSettings: true);

    /// <summary>
    /// <see cref="Run(string[])"/> on the game's code as it ships, compiled ahead of time, for the figures of a
    /// first play: what the runtime still compiles in its frames is what a player's game compiles. The process
    /// runs with the game's runtime settings (its runtimeconfig, in place of the bench's) and without the
    /// bench's profile-guided setting, which a player's environment does not have. A build without the images
    /// (a debug one) runs the bench's own assemblies.
    /// </summary>
    public static string[] RunShipped(params string[] args)
    {
        string folder = Path.Combine(AppContext.BaseDirectory, SHIPPED_FOLDER);
        string shipped = Path.Combine(folder, Path.GetFileName(typeof(ChildProcess).Assembly.Location));
        string settings = Path.Combine(folder, GAME_RUNTIME_CONFIG);
        if (!File.Exists(shipped) || !File.Exists(settings)) return Run(args);
        return Run([ProgramCommand.Host, "exec", "--runtimeconfig", settings, shipped], args, benchSettings: false);
    }

    private static string[] Run(IReadOnlyList<string> program, string[] args, bool benchSettings)
    {
        var start = ProgramCommand.Start(program, [FLAG, .. args]);
        start.RedirectStandardOutput = true;
        // A process inherits its parent's variables: the bench's own run of this benchmark set it.
        if (benchSettings) start.Environment[PGO_VARIABLE] = "0";
        else start.Environment.Remove(PGO_VARIABLE);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException("bench child " + string.Join(' ', args) + " exited with " + process.ExitCode);
        return output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }
}
