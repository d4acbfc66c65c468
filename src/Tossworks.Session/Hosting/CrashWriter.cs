using Tossworks.Engine;

namespace Tossworks;

/// <summary>
/// Writes an error that nothing caught into the run's log file before the process ends, so the log of a crashed
/// run holds its last frames (written line by line as they happened) followed by the error and where it was
/// thrown. The runtime tells the error on standard error itself; this puts it where a player's report finds it.
/// </summary>
internal sealed class CrashWriter : IDisposable
{
    private readonly FileLogSink log;
    private readonly GameClock clock;

    public CrashWriter(FileLogSink log, GameClock clock)
    {
        this.log = log;
        this.clock = clock;
        AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
    }

    private void OnUnhandled(object? sender, UnhandledExceptionEventArgs e)
    {
        log.Error("CRASH in frame " + clock.FrameCount + ": the game stopped on an error nothing caught; the lines above are its last frames");
        foreach (var line in (e.ExceptionObject.ToString() ?? "").Split('\n')) log.Error(line.TrimEnd('\r'));
    }

    public void Dispose() => AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
}
