namespace Tossworks.Engine;

/// <summary>
/// One data folder belongs to one running game. The game holds an exclusive advisory lock on a small file in
/// the folder for as long as it runs; the operating system lets it go when the process ends, killed or not,
/// so a crash never leaves the folder locked. A second game on the same folder does not get it and must not
/// write there: each game rewrites the whole settings file from what it read at start, so two writers would
/// erase each other's progress.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FILE_NAME = "tossworks.lock";

    private readonly FileStream stream;

    private DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>How an attempt to take the folder ended.</summary>
    public enum Outcome
    {
        /// <summary>This game owns the folder.</summary>
        Taken,

        /// <summary>Another running game owns it.</summary>
        InUse,

        /// <summary>
        /// The lock file cannot be made or opened (a read-only folder, a folder of that name, a file of another
        /// user's): whether another game runs there cannot be known, so the folder must not be written.
        /// </summary>
        Unavailable,
    }

    /// <summary>Takes the folder's lock without waiting; <paramref name="held"/> is the lock when it was taken.</summary>
    public static Outcome TryTake(string dataDir, out DataFolderLock? held, out string? reason)
    {
        held = null;
        reason = null;
        var path = Path.Combine(dataDir, FILE_NAME);
        try
        {
            Directory.CreateDirectory(dataDir);
            // Opening a link would make or lock a file wherever it points.
            if (new FileInfo(path).LinkTarget != null) throw new IOException("it is a link, which the game does not follow");
            // No sharing is an exclusive flock on Unix and a sharing lock on Windows; both end with the process.
            held = new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1));
            return Outcome.Taken;
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            reason = e.Message;
            return Outcome.InUse;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e.Message;
            return Outcome.Unavailable;
        }
    }

    // The lock refused, as opposed to a folder that cannot hold the file at all.
    private static bool IsHeldElsewhere(IOException e) =>
        e is not (FileNotFoundException or DirectoryNotFoundException or PathTooLongException)
        && (e.HResult & 0xFFFF) is ERROR_SHARING_VIOLATION or ERROR_LOCK_VIOLATION or EWOULDBLOCK;

    private const int ERROR_SHARING_VIOLATION = 32;
    private const int ERROR_LOCK_VIOLATION = 33;
    private const int EWOULDBLOCK = 11;

    public void Dispose() => stream.Dispose();
}
