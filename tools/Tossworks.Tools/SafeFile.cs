namespace Tossworks.Tools;

/// <summary>
/// Writes a file the way the game writes its settings: into a new temporary file beside it (created afresh, so
/// never through a link left in its place), which then replaces the old name in one rename. A full disk leaves
/// the old file whole, and a link at the name is replaced, never written through.
/// </summary>
public static class SafeFile
{
    public static void Write(string file, string text)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(file))!;
        Directory.CreateDirectory(folder);
        string temporary = Path.Combine(folder, "." + Path.GetFileName(file) + "." + Environment.ProcessId + ".tmp");
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(System.Text.Encoding.UTF8.GetBytes(text));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, file, overwrite: true);
        }
        catch
        {
            try
            {
                File.Delete(temporary);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A leftover temporary file has a name nothing reads.
            }
            throw;
        }
    }
}
