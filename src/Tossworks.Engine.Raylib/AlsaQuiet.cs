using System.Runtime.InteropServices;

namespace Tossworks.Engine.Raylib;

/// <summary>
/// Keeps the Linux sound library from writing its own error lines to standard error. On a machine without a
/// sound card it prints some thirty of them while the mixer looks for a device; the game says in one line of
/// its own that it runs silent. Elsewhere, or without the library, there is nothing to do.
/// </summary>
internal static unsafe class AlsaQuiet
{
    private static bool done;

    public static void Apply()
    {
        if (done || !OperatingSystem.IsLinux()) return;
        done = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
        ((delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)setHandler)(&Ignore);
    }

    // The library's handler is variadic; the extra arguments are the caller's to clean up, so a plain one is safe.
    [UnmanagedCallersOnly]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
