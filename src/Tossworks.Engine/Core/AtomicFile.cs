namespace Tossworks.Engine;

/// <summary>
/// Writes a file whole or not at all, the way the settings are written: into a new temporary file beside it
/// (created afresh, so never through a link left in its place), which then replaces the name in one rename. A
/// full disk leaves the old file as it was, and a link at the name is replaced, never written through. The
/// temporary file is named ".NAME.PID.tmp", which no loader reads and whose process tells whether it was left.
/// </summary>
public static class AtomicFile
{
    public const string TEMP_SUFFIX = ".tmp";

    /// <summary>Writes <paramref name="text"/> as UTF-8; throws <see cref="IOException"/> (or an access error) when it fails.</summary>
    public static void Write(string file, string text) => Write(file, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>Writes <paramref name="bytes"/>; throws <see cref="IOException"/> (or an access error) when it fails.</summary>
    public static void Write(string file, byte[] bytes)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(file))!;
        Directory.CreateDirectory(folder);
        string temporary = TempFile(folder, Path.GetFileName(file));
        try
        {
            // A new file only: whatever lay there under this process's name (a leftover, a link) is gone first.
            File.Delete(temporary);
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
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

    /// <summary>The temporary file this process writes <paramref name="name"/> through, in <paramref name="folder"/>.</summary>
    public static string TempFile(string folder, string name) =>
        Path.Combine(folder, "." + name + "." + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + TEMP_SUFFIX);
}
