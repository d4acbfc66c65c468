using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Tossworks.Engine;

/// <summary>
/// Reads the files the game is handed (scripts, settings, content, downloads) only when they are plain files of
/// a bounded size. A path that names a device (/dev/zero), a pipe (which would block start-up for ever) or a
/// folder, or a file past the cap, fails with an <see cref="IOException"/> whose message says which, so the
/// caller's usual one line and fallback apply. Links are followed: what counts is the file they end at.
/// The files the game writes in place (its log, its analytics) are opened the other way round: a regular file
/// only, and never through a link, which could make the game empty or grow a file anywhere on the disk.
/// </summary>
public static class RegularFile
{
    public const long MEGABYTE = 1024 * 1024;

    /// <summary>The whole file, at most <paramref name="maxBytes"/> bytes.</summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        if (Directory.Exists(path)) throw new IOException("it is a folder, not a file");
        if (!File.Exists(path)) throw new FileNotFoundException("no such file", path);
        using var stream = OpenRegular(path, maxBytes, out long size);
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
    public static string ReadAllText(string path, long maxBytes) =>
        System.Text.Encoding.UTF8.GetString(WithoutByteOrderMark(ReadAllBytes(path, maxBytes)).Span);

    /// <summary>The bytes after a leading UTF-8 byte-order mark, which text editors add and JSON readers refuse.</summary>
    public static ReadOnlyMemory<byte> WithoutByteOrderMark(ReadOnlyMemory<byte> bytes) =>
        bytes.Span.StartsWith("\uFEFF"u8) ? bytes[3..] : bytes;

    /// <summary>
    /// Opens a file of the game's own for writing, made when missing: emptied first, or with
    /// <paramref name="append"/> written on at its end. Anything but a regular file fails with an
    /// <see cref="IOException"/> that says what it is: a link (never followed), a pipe (never waited on), a
    /// device or a folder.
    /// </summary>
    public static FileStream OpenForWriting(string path, bool append)
    {
        if (!CanOpenWithoutWaiting)
        {
            var info = new FileInfo(path);
            if (info.LinkTarget != null) throw new IOException(IS_A_LINK);
            if (Directory.Exists(path)) throw new IOException("it is a folder, not a file");
            return new FileStream(path, append ? FileMode.Append : FileMode.Create, FileAccess.Write, FileShare.Read, 1);
        }
        int fd = open(path, O_WRONLY | O_CREAT | O_NOFOLLOW | O_NONBLOCK | O_CLOEXEC | (append ? O_APPEND : 0), NEW_FILE_MODE);
        if (fd < 0)
        {
            int error = Marshal.GetLastPInvokeError();
            throw new IOException(error switch
            {
                ELOOP => IS_A_LINK,
                ENXIO => NOT_REGULAR, // a pipe that nobody reads
                EISDIR => "it is a folder, not a file",
                _ => Marshal.GetPInvokeErrorMessage(error),
            });
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            Span<byte> status = stackalloc byte[256];
            if (statx(fd, "", AT_EMPTY_PATH, STATX_TYPE, ref MemoryMarshal.GetReference(status)) != 0)
                throw new IOException(Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
            if ((BitConverter.ToUInt16(status[28..]) & FILE_TYPE_MASK) != REGULAR_FILE_TYPE) throw new IOException(NOT_REGULAR);
            var stream = new FileStream(handle, FileAccess.Write, 1);
            // Emptied only once it is known to be the game's own plain file.
            if (append) stream.Seek(0, SeekOrigin.End);
            else stream.SetLength(0);
            return stream;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Whether the path names a regular file itself: not a link (which is not followed), a pipe, a device or a
    /// folder, and not missing. On Linux the system is asked the type of the name; elsewhere only links and
    /// folders are told apart.
    /// </summary>
    public static bool IsPlainFile(string path)
    {
        if (!CanOpenWithoutWaiting) return new FileInfo(path) is { Exists: true, LinkTarget: null };
        Span<byte> status = stackalloc byte[256];
        if (statx(AT_FDCWD, path, AT_SYMLINK_NOFOLLOW, STATX_TYPE, ref MemoryMarshal.GetReference(status)) != 0) return false;
        return (BitConverter.ToUInt16(status[28..]) & FILE_TYPE_MASK) == REGULAR_FILE_TYPE;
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

    /// <summary>
    /// Opens the file and checks what was opened, so nothing can swap a pipe in between. On Linux the file is
    /// opened without waiting (a pipe would otherwise block the open until a writer came) and the open file is
    /// asked its type; statx has one layout on every Linux architecture: the type in the mode at byte 28, the
    /// size at byte 40. Elsewhere a plain open, after the folder check.
    /// </summary>
    private static FileStream OpenRegular(string path, long maxBytes, out long size)
    {
        if (!CanOpenWithoutWaiting)
        {
            var plain = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
            size = plain.Length;
            if (size <= maxBytes) return plain;
            plain.Dispose();
            throw TooLarge(maxBytes);
        }
        int fd = open(path, O_RDONLY | O_NONBLOCK | O_CLOEXEC);
        if (fd < 0) throw new IOException(Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            Span<byte> status = stackalloc byte[256];
            if (statx(fd, "", AT_EMPTY_PATH, STATX_TYPE | STATX_SIZE, ref MemoryMarshal.GetReference(status)) != 0)
                throw new IOException(Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
            if ((BitConverter.ToUInt16(status[28..]) & FILE_TYPE_MASK) != REGULAR_FILE_TYPE) throw new IOException(NOT_REGULAR);
            size = BitConverter.ToInt64(status[40..]);
            if (size > maxBytes) throw TooLarge(maxBytes);
            return new FileStream(handle, FileAccess.Read, 1);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    // The open flags below are those of the common Linux architectures; others take the plain open.
    private static bool CanOpenWithoutWaiting =>
        OperatingSystem.IsLinux() && RuntimeInformation.OSArchitecture is Architecture.X64 or Architecture.Arm64 or Architecture.X86 or Architecture.Arm;

    private const string NOT_REGULAR = "it is not a regular file";
    private const string IS_A_LINK = "it is a link, which the game does not write through";

    private const int O_RDONLY = 0;
    private const int O_WRONLY = 0x1;
    private const int O_CREAT = 0x40;
    private const int O_APPEND = 0x400;
    private const int O_NONBLOCK = 0x800;
    private const int O_CLOEXEC = 0x80000;
    // The one flag of these whose value differs between the architectures: 0100000 on ARM, 0400000 elsewhere.
    private static int O_NOFOLLOW => RuntimeInformation.OSArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;
    private const int NEW_FILE_MODE = 0x1A4; // rw-r--r--, less the user's umask
    private const int ENXIO = 6;
    private const int EISDIR = 21;
    private const int ELOOP = 40;
    private const int AT_EMPTY_PATH = 0x1000;
    private const int AT_FDCWD = -100;
    private const int AT_SYMLINK_NOFOLLOW = 0x100;
    private const uint STATX_TYPE = 0x1;
    private const uint STATX_SIZE = 0x200;
    private const int FILE_TYPE_MASK = 0xF000; // S_IFMT
    private const int REGULAR_FILE_TYPE = 0x8000; // S_IFREG

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true, EntryPoint = "open")]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, ref byte buffer);

    [DllImport("libc", SetLastError = true)]
    private static extern nint realpath([MarshalAs(UnmanagedType.LPUTF8Str)] string path, nint resolved);

    [DllImport("libc")]
    private static extern void free(nint pointer);
}
