using static Raylib_cs.Raylib;

namespace Tossworks.Engine.Raylib;

/// <summary>
/// Saves what has been drawn this frame as a PNG. It reads the back buffer before the frame is shown, which works
/// under a virtual screen too (raylib's own screenshot call only writes into the working folder).
/// </summary>
internal static unsafe class Screenshot
{
    /// <summary>
    /// The framebuffer at its render size (raylib's own screen grab sizes it from the window's units, which
    /// are off after a scaled window has been resized).
    /// </summary>
    private static Raylib_cs.Image ReadFramebuffer() => new()
    {
        Data = Raylib_cs.Rlgl.ReadScreenPixels(GetRenderWidth(), GetRenderHeight()),
        Width = GetRenderWidth(),
        Height = GetRenderHeight(),
        Mipmaps = 1,
        Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
    };

    public static bool Save(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("ERROR while saving the screenshot " + path + ": " + e.Message);
            return false;
        }
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var image = ReadFramebuffer();
        bool saved = ExportImage(image, path);
        UnloadImage(image);
        if (saved) Log.Debug("Screenshot saved: " + path);
        else Log.Error("ERROR while saving the screenshot " + path + ": the image could not be written");
        return saved;
    }
}
