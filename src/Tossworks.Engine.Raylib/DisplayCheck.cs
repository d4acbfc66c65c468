using System.Runtime.InteropServices;

namespace Tossworks.Engine.Raylib;

/// <summary>
/// Tells whether a window can open at all. With no X display, the window library crashes the process with a
/// native fault instead of returning an error, so the host asks the X server itself first (about a millisecond).
/// </summary>
public static unsafe class DisplayCheck
{
    public const string VIRTUAL_SCREEN_HINT = "run under a virtual screen: xvfb-run -a dotnet run --project src/Tossworks";

    /// <summary>
    /// The first connection that answered, kept open (and the X library loaded) for the life of the process. A
    /// virtual X server resets when its last client leaves and refuses connections while it resets; the window
    /// library's own connection comes right after this check, and when refused it faults (about one window in
    /// six with three virtual screens on a loaded machine). With this connection still open, nothing resets,
    /// and a later check can open and close its own connection safely.
    /// </summary>
    private static nint kept;
    private static string? keptDisplay;

    /// <summary>Null when a window can open; otherwise the one line that says what is missing and what to do.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "No display: the DISPLAY environment variable is not set, so no window can open; " + VIRTUAL_SCREEN_HINT;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return "No display: the X11 client library libX11.so.6 is missing, so no window can open on " + display + "; " + VIRTUAL_SCREEN_HINT;
        var open = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        nint name = Marshal.StringToCoTaskMemUTF8(display);
        nint connection = open(name);
        Marshal.FreeCoTaskMem(name);
        if (connection == 0)
        {
            NativeLibrary.Free(x11);
            return "No display: the X display " + display + " (from DISPLAY) does not answer, so no window can open; " + VIRTUAL_SCREEN_HINT;
        }
        if (kept != 0 && display == keptDisplay)
        {
            close(connection);
            NativeLibrary.Free(x11);
            return null;
        }
        if (kept != 0)
        {
            // DISPLAY names another server now: keep the connection to that one instead.
            close(kept);
            NativeLibrary.Free(x11);
        }
        kept = connection;
        keptDisplay = display;
        return null;
    }
}
