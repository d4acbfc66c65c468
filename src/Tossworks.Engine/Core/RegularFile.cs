using System.Runtime.InteropServices;

namespace Tossworks.Engine;

/// <summary>
/// Reads the files the game is handed (scripts, settings, content, downloads) only when they are plain files of
/// a bounded size. A path that names a device (/dev/zero), a pipe (which would block start-up for ever) or a
/// folder, or a file past the cap, fails with an <see cref="IOException"/> whose message says which, so the
/// caller's usual one line and fallback apply. Links are followed: what counts is the file they end at.
/// </summary>
public static class RegularFile
{
    public const long MEGABYTE = 1024 * 1024;

    /// <summary>The whole file, at most <paramref name="maxBytes"/> bytes.</summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        if (Directory.Exists(path)) throw new IOException("it is a folder, not a file");
        if (!File.Exists(path)) throw new FileNotFoundException("no such file", path);
        if (!IsRegular(path, out long size)) throw new IOException("it is not a regular file");
        if (size > maxBytes) throw TooLarge(maxBytes);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
        return ReadCapped(stream, maxBytes, (int)size);
    }

    /// <summary>The whole stream, failing as soon as it passes <paramref name="maxBytes"/>; the partial buffer is dropped.</summary>
    public static byte[] ReadCapped(Stream stream, long maxBytes, int expected = 0)
    {
        // A file may grow between the size check and the read: the cap is checked on what is read, too.
        var buffer = new MemoryStream(Math.Max(0, Math.Min(expected, (int)maxBytes)));
        var chunk = new byte[81920];
        int n;
        while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (buffer.Length + n > maxBytes) throw TooLarge(maxBytes);
            buffer.Write(chunk, 0, n);
        }
        return buffer.Length == buffer.Capacity ? buffer.GetBuffer() : buffer.ToArray();
    }

    /// <summary>UTF-8 text of the file (a leading byte-order mark dropped), at most <paramref name="maxBytes"/> bytes.</summary>
    public static string ReadAllText(string path, long maxBytes)
    {
        var bytes = ReadAllBytes(path, maxBytes);
        var span = bytes.AsSpan();
        if (span.StartsWith("\uFEFF"u8)) span = span[3..];
        return System.Text.Encoding.UTF8.GetString(span);
    }

    /// <summary>
    /// The absolute path with every link resolved (the operating system's own answer), or null when some part of
    /// it does not exist. Where the system has no such call, the path made absolute.
    /// </summary>
    public static string? RealPath(string path)
    {
        var full = Path.GetFullPath(path);
        if (OperatingSystem.IsWindows()) return File.Exists(full) || Directory.Exists(full) ? full : null;
        nint resolved = realpath(full, 0);
        if (resolved == 0) return null;
        try
        {
            return Marshal.PtrToStringUTF8(resolved);
        }
        finally
        {
            free(resolved);
        }
    }

    private static IOException TooLarge(long maxBytes) =>
        new("it is larger than the limit of " + FormatSize(maxBytes));

    private static string FormatSize(long bytes) =>
        bytes % MEGABYTE == 0 ? bytes / MEGABYTE + " MB" : bytes + " bytes";

    private static bool IsRegular(string path, out long size)
    {
        size = new FileInfo(path).Length;
        if (!OperatingSystem.IsLinux()) return !Directory.Exists(path);
        // statx has one layout on every Linux architecture: the file type in the mode at byte 28, the size at 40.
        Span<byte> buffer = stackalloc byte[256];
        int result;
        try
        {
            result = statx(AT_FDCWD, path, 0, STATX_TYPE | STATX_SIZE, ref MemoryMarshal.GetReference(buffer));
        }
        catch (EntryPointNotFoundException)
        {
            return !Directory.Exists(path);
        }
        if (result != 0) return false;
        int mode = BitConverter.ToUInt16(buffer[28..]);
        size = BitConverter.ToInt64(buffer[40..]);
        return (mode & S_IFMT) == S_IFREG;
    }

    private const int AT_FDCWD = -100;
    private const uint STATX_TYPE = 0x1;
    private const uint STATX_SIZE = 0x200;
    private const int S_IFMT = 0xF000;
    private const int S_IFREG = 0x8000;

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, ref byte buffer);

    [DllImport("libc", SetLastError = true)]
    private static extern nint realpath([MarshalAs(UnmanagedType.LPUTF8Str)] string path, nint resolved);

    [DllImport("libc")]
    private static extern void free(nint pointer);
}
