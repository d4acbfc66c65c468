/*
 * Runs a crashing game and then the real one as child processes over one temporary data folder,
 * and compares the log files they leave there.
 */
namespace Tossworks.Game.Tests.Core;

/// <summary>A run that crashes leaves its last frames and its error in its log, and the next run keeps that log.</summary>
public sealed class CrashLogTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("tossworks-crash-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void A_crash_writes_its_error_after_the_last_frames_and_a_relaunch_keeps_it()
    {
        // A separate process is needed because the crash ends the process it happens in.
        var crash = ChildProcess.Run("Tossworks.CrashingGame.dll", [dir], TimeSpan.FromSeconds(60));
        Assert.NotEqual(0, crash.ExitCode);

        var log = File.ReadAllLines(Path.Combine(dir, GameSession.LOG_FILE));
        int crashLine = Array.FindIndex(log, l => l.StartsWith("E CRASH in frame 30: ", StringComparison.Ordinal));
        // FindIndex gives -1 when the line is missing, and 0 would mean that nothing was logged
        // before the crash.
        Assert.True(crashLine > 0, string.Join("\n", log));
        Assert.Contains(log[..crashLine], l => l.StartsWith("Screen size: ", StringComparison.Ordinal));
        Assert.Equal("E System.InvalidOperationException: " + CrashingGame.Program.FAULT, log[crashLine + 1]);
        Assert.Contains(log[(crashLine + 2)..], l => l.Contains("at Tossworks.CrashingGame.Program.Main", StringComparison.Ordinal));

        var relaunch = ChildProcess.Run("tossworks.dll", ["--headless", "--frames", "2", "--data-dir", dir], TimeSpan.FromSeconds(60));
        Assert.True(relaunch.ExitCode == 0, relaunch.ToString());
        // The relaunch starts a log of its own, so the crashed run's lines must now be in
        // tossworks.1.log, unchanged.
        Assert.Equal(log, File.ReadAllLines(Path.Combine(dir, "tossworks.1.log")));
    }
}
