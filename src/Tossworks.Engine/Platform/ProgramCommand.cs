using System.Diagnostics;
using System.Reflection;

namespace Tossworks.Engine;

/// <summary>
/// How to start a program of this build in a process of its own: this program again (the solver's workers, the
/// window probe, the editor's solve, a bench's fresh process) or another program of the build (the game, from its
/// benches). A .NET program runs either through its own launcher or as a file that the runtime's host
/// (<c>dotnet</c>) runs; the command keeps to the way this process was started.
/// </summary>
public static class ProgramCommand
{
    /// <summary>The runtime's host: the one running this process when it runs through it, else the build's or the path's.</summary>
    public static string Host =>
        Environment.ProcessPath is { } process && IsHost(process) ? process : Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";

    /// <summary>
    /// The command that starts <paramref name="program"/> (a program's main assembly) again: this process's own
    /// launcher when this process is that program's, else the host with the program's file; in a process of
    /// another program (the tests' host), the program's launcher beside its file when there is one.
    /// </summary>
    public static IReadOnlyList<string> Again(Assembly program)
    {
        string file = program.Location;
        string? process = Environment.ProcessPath;
        if (process != null && !IsHost(process) && Path.GetFileNameWithoutExtension(process) == Path.GetFileNameWithoutExtension(file)) return [process];
        if (process != null && IsHost(process)) return [process, file];
        string launcher = Path.ChangeExtension(file, OperatingSystem.IsWindows() ? ".exe" : null);
        return File.Exists(launcher) ? [launcher] : [Host, file];
    }

    /// <summary>The command that runs a program's file through the host.</summary>
    public static IReadOnlyList<string> OfFile(string programFile) => [Host, programFile];

    /// <summary>A start of <paramref name="command"/> with <paramref name="arguments"/> after it, without a shell; the caller redirects what it reads.</summary>
    public static ProcessStartInfo Start(IReadOnlyList<string> command, IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo(command[0]) { UseShellExecute = false };
        for (int i = 1; i < command.Count; i++) start.ArgumentList.Add(command[i]);
        foreach (var a in arguments) start.ArgumentList.Add(a);
        return start;
    }

    private static bool IsHost(string process) => Path.GetFileNameWithoutExtension(process) == "dotnet";
}
