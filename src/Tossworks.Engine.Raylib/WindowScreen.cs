using static Raylib_cs.Raylib;

namespace Tossworks.Engine.Raylib;

/// <summary>
/// The window's drawable size in pixels; 0 × 0 while minimised. In the background while minimised or without
/// the focus, unless a play script drives the game: then the script is the player, and it has not left.
/// </summary>
internal sealed class WindowScreen(bool pausesInBackground) : IScreen
{
    public int Width { get; private set; }
    public int Height { get; private set; }
    public bool InForeground { get; private set; } = true;

    /// <summary>Render pixels over window coordinates: above 1 on a HiDPI screen.</summary>
    public float PixelScaleX { get; private set; } = 1f;
    public float PixelScaleY { get; private set; } = 1f;

    public void Refresh()
    {
        InForeground = !pausesInBackground || (IsWindowFocused() && !IsWindowMinimized());
        if (IsWindowMinimized())
        {
            Width = Height = 0;
            return;
        }
        // The framebuffer's own size: after a scaled (HiDPI) window is resized, raylib's screen size is in pixels
        // too, so the render size is the one to trust.
        Width = GetRenderWidth();
        Height = GetRenderHeight();
        int w = GetScreenWidth(), h = GetScreenHeight();
        PixelScaleX = w > 0 ? (float)Width / w : 1f;
        PixelScaleY = h > 0 ? (float)Height / h : 1f;
    }
}
