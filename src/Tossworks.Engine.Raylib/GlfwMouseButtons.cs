using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tossworks.Engine.Raylib;

/// <summary>
/// Every press of the mouse's left button as the window library delivers it. raylib keeps only a button's last
/// state, read once a frame, so a click whose press and release both arrive between two frames (a quick click,
/// a touchpad tap) would leave no trace; this handler is put in front of raylib's own, notes the press and
/// hands the event on unchanged. Where the window library's functions cannot be found it stays off, and the
/// pointer reads raylib's states alone.
/// </summary>
internal static unsafe class GlfwMouseButtons
{
    private const int LEFT = 0;
    private const int PRESS = 1;

    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> raylibHandler;
    private static int leftPresses;

    /// <summary>True once the handler is in place for the current window.</summary>
    public static bool IsActive { get; private set; }

    /// <summary>
    /// The window library's functions that <see cref="Install"/> needs, or null where they cannot be found. Finding
    /// them reads the native library's file, which needs no window: it can run while the window opens.
    /// </summary>
    public static nint[]? Locate() => NativeSymbols.Find("glfwGetCurrentContext", "glfwSetMouseButtonCallback");

    /// <summary>
    /// Puts the handler in front of raylib's on the window of the current context, with the functions that
    /// <see cref="Locate"/> found; call after the window opens.
    /// </summary>
    public static void Install(nint[]? found)
    {
        if (IsActive || found == null) return;
        var currentContext = (delegate* unmanaged[Cdecl]<nint>)found[0];
        var setCallback = (delegate* unmanaged[Cdecl]<nint, nint, nint>)found[1];
        nint window = currentContext();
        if (window == 0) return;
        delegate* unmanaged[Cdecl]<nint, int, int, int, void> ours = &OnButton;
        raylibHandler = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)setCallback(window, (nint)ours);
        IsActive = true;
    }

    /// <summary>True when the left button went down since the last call.</summary>
    public static bool TakeLeftPress()
    {
        bool pressed = leftPresses > 0;
        leftPresses = 0;
        return pressed;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (button == LEFT && action == PRESS) leftPresses++;
        if (raylibHandler != null) raylibHandler(window, button, action, mods);
    }
}
