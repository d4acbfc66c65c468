using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tossworks.Engine.Raylib;

/// <summary>
/// Gives the window its icon, rasterised from a sprite at the sizes a desktop's title bar and task switcher pick
/// from (on X11 they land in the window's _NET_WM_ICON).
/// </summary>
internal static unsafe class WindowIcon
{
    private const int SMALL = 32;
    private const int LARGE = 64;

    public static void Set(Sprite sprite)
    {
        var small = SpriteRaster.Rgba(sprite, SMALL);
        var large = SpriteRaster.Rgba(sprite, LARGE);
        fixed (byte* smallPixels = small)
        fixed (byte* largePixels = large)
        {
            var images = stackalloc Image[2];
            images[0] = Picture(smallPixels, SMALL);
            images[1] = Picture(largePixels, LARGE);
            // The window library copies the pixels, so they may go once the call returns.
            SetWindowIcons(images, 2);
        }
    }

    private static Image Picture(byte* pixels, int size) => new()
    {
        Data = pixels,
        Width = size,
        Height = size,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };
}
