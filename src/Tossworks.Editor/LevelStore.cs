using System.Diagnostics;

namespace Tossworks.Editor;

/// <summary>
/// Writes a file so that a reader never sees half of it: the bytes go to a new file beside it, which then
/// replaces the old one in one step. A write that fails leaves the previous file as it was.
/// </summary>
public static class LevelStore
{
    /// <summary>Writes the bytes and returns the milliseconds it took; throws <see cref="IOException"/> (or an access error) when it fails.</summary>
    public static double WriteAtomically(string file, byte[] bytes)
    {
        var clock = Stopwatch.StartNew();
        string folder = Path.GetDirectoryName(Path.GetFullPath(file))!;
        Directory.CreateDirectory(folder);
        string temporary = Path.Combine(folder, "." + Path.GetFileName(file) + "." + Environment.ProcessId + ".tmp");
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, file, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
        return clock.Elapsed.TotalMilliseconds;
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The leftover has a name no loader reads; nothing depends on it going.
        }
    }
}
