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

    /// <summary>The icon's pictures, which need no window: they can be drawn while it opens.</summary>
    public sealed record Pictures(byte[] Small, byte[] Large);

    public static Pictures Rasterise(Sprite sprite) => new(SpriteRaster.Rgba(sprite, SMALL), SpriteRaster.Rgba(sprite, LARGE));

    /// <summary>Gives the open window the pictures of <see cref="Rasterise"/>.</summary>
    public static void Set(Pictures pictures)
    {
        fixed (byte* smallPixels = pictures.Small)
        fixed (byte* largePixels = pictures.Large)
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
