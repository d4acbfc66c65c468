namespace Tossworks.Engine;

/// <summary>
/// Writes a file whole or not at all, the way the settings are written: into a new temporary file beside it
/// (created afresh, so never through a link left in its place), which then replaces the name in one rename. A
/// full disk leaves the old file as it was, and a link at the name is replaced, never written through.
/// </summary>
public static class AtomicFile
{
    /// <summary>Writes <paramref name="text"/> as UTF-8; throws <see cref="IOException"/> (or an access error) when it fails.</summary>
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
