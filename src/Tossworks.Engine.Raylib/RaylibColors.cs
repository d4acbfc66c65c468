/*
 * Turns the engine's float colours into raylib's byte colours.
 */
using RlColor = Raylib_cs.Color;

namespace Tossworks.Engine.Raylib;

internal static class RaylibColors
{
    /// <summary>
    /// Clamping keeps each channel within a byte; adding 0.5 rounds to nearest, so 0.5 gives 128.
    /// </summary>
    public static RlColor ToRaylib(this Color c) =>
        new((byte)(Math.Clamp(c.r, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.g, 0f, 1f) * 255f + 0.5f),
            (byte)(Math.Clamp(c.b, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.a, 0f, 1f) * 255f + 0.5f));
}
