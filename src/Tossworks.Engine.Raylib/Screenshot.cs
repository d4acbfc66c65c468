using static Raylib_cs.Raylib;

namespace Tossworks.Engine.Raylib;

/// <summary>
/// Saves what has been drawn this frame as a PNG. It reads the back buffer before the frame is shown, which works
/// under a virtual screen too (raylib's own screenshot call only writes into the working folder).
/// </summary>
internal static class Screenshot
{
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
        var image = LoadImageFromScreen();
        bool saved = ExportImage(image, path);
        UnloadImage(image);
        if (saved) Log.Debug("Screenshot saved: " + path);
        else Log.Error("ERROR while saving the screenshot " + path + ": the image could not be written");
        return saved;
    }
}
