using System.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tossworks.Engine.Raylib;

/// <summary>
/// Tries the window in a child process before the game opens its own. The display check asks the X server
/// whether it answers, but on a loaded machine the window library's own connection can still fail a moment
/// later, and then it faults natively instead of returning an error. In a child, that fault ends only the
/// child: the game sees a failed probe and ends with the no-display line and its exit code. The child opens
/// a hidden window and closes it at once (a fraction of a second).
/// </summary>
public static class WindowProbe
{
    /// <summary>The hidden option that makes the executable run the probe and nothing else.</summary>
    public const string CHILD_OPTION = "--probe-window";

    /// <summary>A probe that takes longer than this counts as failed (a display that hangs is no display).</summary>
    public static readonly TimeSpan TIMEOUT = TimeSpan.FromSeconds(20);

    /// <summary>
    /// Null when the child opened a window; otherwise the line that says no window can open. The child is this
    /// program run again with <see cref="CHILD_OPTION"/>; its own output is dropped.
    /// </summary>
    /// <param name="command">The program that runs the probe, with the arguments before <paramref name="arguments"/>.</param>
    /// <param name="arguments">The probe's own arguments.</param>
    public static string? Problem(IReadOnlyList<string> command, IEnumerable<string> arguments)
    {
        var start = ProgramCommand.Start(command, arguments);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        Process? child;
        try
        {
            child = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            // Without a way to run the probe, the display check alone decides.
            return null;
        }
        if (child == null) return null;
        using (child)
        {
            var output = child.StandardOutput.ReadToEndAsync();
            var errors = child.StandardError.ReadToEndAsync();
            if (!child.WaitForExit(TIMEOUT))
            {
                child.Kill();
                child.WaitForExit();
                return NoWindow("the window did not open within " + TIMEOUT.TotalSeconds + " seconds");
            }
            Task.WaitAll(output, errors);
            return child.ExitCode == 0 ? null : NoWindow("the window library could not open a window (probe exit " + child.ExitCode + ")");
        }
    }

    /// <summary>The child's side: opens a hidden window and closes it; 0 when it opened.</summary>
    public static int RunChild()
    {
        if (DisplayCheck.Problem() != null) return RaylibHost.EXIT_NO_DISPLAY;
        SetTraceLogLevel(TraceLogLevel.None);
        SetConfigFlags(ConfigFlags.HiddenWindow);
        InitWindow(64, 64, "probe");
        bool ready = IsWindowReady();
        if (ready) CloseWindow();
        return ready ? RaylibHost.EXIT_OK : RaylibHost.EXIT_WINDOW_FAILED;
    }

    private static string NoWindow(string what) =>
        "No display: " + what + ", so the game cannot start; " + DisplayCheck.VIRTUAL_SCREEN_HINT;
}
