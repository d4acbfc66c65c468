using System.Diagnostics;
using System.Globalization;
using Tossworks.Engine;

namespace Tossworks.Editor;

/// <summary>
/// Writes a file so that a reader never sees half of it: the bytes go to a new file beside it, which then
/// replaces the old one in one step. A write that fails leaves the previous file as it was. As the game's own
/// files, it writes only into a folder that is not a link and never replaces a link: a linked Levels folder or
/// level file would carry a save out of the content folder, or swap the designer's link for a copy.
/// </summary>
public static class LevelStore
{
    /// <summary>Writes the bytes and returns the milliseconds it took; throws <see cref="IOException"/> (or an access error) when it fails.</summary>
    public static double WriteAtomically(string file, byte[] bytes)
    {
        var clock = Stopwatch.StartNew();
        string folder = Path.GetDirectoryName(Path.GetFullPath(file))!;
        Directory.CreateDirectory(folder);
        if (new DirectoryInfo(folder).LinkTarget != null) throw new IOException("the folder " + folder + " is a link, which the editor does not write through");
        if (new FileInfo(file).LinkTarget != null) throw new IOException(file + " is a link, which the editor does not replace");
        AtomicFile.Write(file, bytes);
        return clock.Elapsed.TotalMilliseconds;
    }

    /// <summary>
    /// Deletes the temporary files that editors killed in the middle of a save left in the folder of
    /// <paramref name="file"/>; those of an editor still running stay.
    /// </summary>
    public static void RemoveLeftovers(string file)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(file))!;
        try
        {
            if (!Directory.Exists(folder)) return;
            foreach (var leftover in Directory.EnumerateFiles(folder, ".*" + AtomicFile.TEMP_SUFFIX))
                if (WriterOf(Path.GetFileName(leftover)) is { } pid && IsLeftBy(pid)) TryDelete(leftover);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover that cannot go does no harm: no loader reads its name.
        }
    }

    /// <summary>The process that wrote a temporary file of <see cref="AtomicFile.TempFile"/>'s pattern, or null for another file.</summary>
    private static int? WriterOf(string name)
    {
        var middle = name.AsSpan(0, name.Length - AtomicFile.TEMP_SUFFIX.Length);
        int dot = middle.LastIndexOf('.');
        return dot > 1 && int.TryParse(middle[(dot + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out int pid) ? pid : null;
    }

    /// <summary>Whether a file named by the editor of process <paramref name="pid"/> was left behind: that process has ended.</summary>
    internal static bool IsLeftBy(int pid) => !IsRunning(pid);

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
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
