using System.Runtime.InteropServices;

namespace Tossworks.Engine.Raylib;

/// <summary>
/// Tells whether a window can open at all. With no X display, the window library crashes the process with a
/// native fault instead of returning an error, so the host asks the X server itself first (about a millisecond).
/// </summary>
public static unsafe class DisplayCheck
{
    public const string VIRTUAL_SCREEN_HINT = "run under a virtual screen: xvfb-run -a dotnet run --project src/Tossworks";

    /// <summary>Null when a window can open; otherwise the one line that says what is missing and what to do.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "No display: the DISPLAY environment variable is not set, so no window can open; " + VIRTUAL_SCREEN_HINT;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return "No display: the X11 client library libX11.so.6 is missing, so no window can open on " + display + "; " + VIRTUAL_SCREEN_HINT;
        try
        {
            var open = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            nint name = Marshal.StringToCoTaskMemUTF8(display);
            nint connection = open(name);
            Marshal.FreeCoTaskMem(name);
            if (connection == 0)
                return "No display: the X display " + display + " (from DISPLAY) does not answer, so no window can open; " + VIRTUAL_SCREEN_HINT;
            close(connection);
            return null;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
