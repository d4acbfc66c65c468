using System.Diagnostics;
using System.Text;

namespace Tossworks.Testing;

/// <summary>
/// Runs a .NET program of the test output folder in a process of its own, for work that can fault natively (a
/// window, an audio device): a crash there ends that process, never the test host, and comes back as an exit
/// code with everything the program printed.
/// </summary>
public static class ChildProcess
{
    /// <summary>What the program printed on standard output and standard error, in order, and how it ended.</summary>
    public sealed record Result(int ExitCode, bool TimedOut, string Output)
    {
        public override string ToString() =>
            (TimedOut ? "timed out and was killed" : "exit code " + ExitCode + Signal()) + "; output:\n" + Output;

        // Exit codes above 128 are a signal's number plus 128 (139 is SIGSEGV, 134 SIGABRT).
        private string Signal() => ExitCode > 128 && ExitCode < 160 ? " (signal " + (ExitCode - 128) + ")" : "";
    }

    /// <summary>
    /// Runs <paramref name="assembly"/> (a file name next to the tests) with the arguments and the test host's
    /// environment, less or with other values of the variables in <paramref name="environment"/> (null removes one).
    /// <paramref name="seen"/> is told each line as it comes, with the running process (from another thread).
    /// </summary>
    public static Result Run(string assembly, IEnumerable<string> arguments, TimeSpan timeout, IReadOnlyDictionary<string, string?>? environment = null,
        Action<Process, string>? seen = null)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(dotnet, [Path.Combine(AppContext.BaseDirectory, assembly), .. arguments])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        var output = new StringBuilder();
        using var process = new Process { StartInfo = start };
        void Received(string? line)
        {
            Append(output, line);
            if (line != null) seen?.Invoke(process, line);
        }
        process.OutputDataReceived += (_, e) => Received(e.Data);
        process.ErrorDataReceived += (_, e) => Received(e.Data);
        process.Start();
        process.StandardInput.Close();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        bool exited = process.WaitForExit(timeout);
        if (!exited) process.Kill(entireProcessTree: true);
        // Without a time-out this also waits for the end of both streams.
        process.WaitForExit();
        lock (output) return new Result(exited ? process.ExitCode : -1, !exited, output.ToString());
    }

    private static void Append(StringBuilder output, string? line)
    {
        if (line == null) return;
        lock (output) output.Append(line).Append('\n');
    }
}
