namespace Tossworks.Engine;

/// <summary>
/// Appends both logs to one file in the data folder, error lines prefixed "E " so the file reads in order.
/// A file that cannot be opened (a link, a pipe, a read-only folder), or a write that fails (a full disk), says
/// so once on standard error and leaves the game running with the other sinks; this one writes nothing more.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030", Justification = "A log file that cannot open is told on the console, as no sink can tell it.")]
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly string path;
    private StreamWriter? writer;

    public FileLogSink(string path)
    {
        this.path = path;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            // Unbuffered below the writer: a stream left holding lines that a full disk refused would try
            // them again when it is finalised, on a thread where a failure ends the process.
            writer = new StreamWriter(RegularFile.OpenForWriting(path, append: false)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SayOnce.ToStandardError("ERROR while opening the log file " + path + ": " + e.Message);
        }
    }

    public void Debug(string line) => Write(line, false);
    public void Error(string line) => Write(line, true);

    private void Write(string line, bool error)
    {
        if (writer == null) return;
        try
        {
            if (error) writer.Write("E ");
            writer.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            var failed = writer;
            writer = null;
            SayOnce.ToStandardError("ERROR while writing the log file " + path + ": " + e.Message + "; the file log is switched off");
            Close(failed);
        }
    }

    public void Dispose()
    {
        Close(writer);
        writer = null;
    }

    // Closing flushes what is buffered, which fails again on a full disk.
    private static void Close(StreamWriter? w)
    {
        try
        {
            w?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Whatever it still held is lost; that was said when the write failed.
        }
    }
}
