namespace Tossworks.Engine;

/// <summary>Where log lines go. A sink sees each line once, as written, without timestamp or category.</summary>
public interface ILogSink
{
    void Debug(string line);
    void Error(string line);
}

/// <summary>
/// The game's two logs: the debug log and the error log, plain lines. Sinks are added by the host
/// (console, file) and by tests (memory). Writing is main-thread only, like everything in the game.
/// Writing a line never throws: a sink that fails (a full disk, a closed pipe) is said to have failed once on
/// standard error and is dropped, and the other sinks go on.
/// </summary>
public static class Log
{
    private static readonly List<ILogSink> Sinks = new();

    public static void AddSink(ILogSink sink) => Sinks.Add(sink);
    public static void RemoveSink(ILogSink sink) => Sinks.Remove(sink);
    public static void ClearSinks() => Sinks.Clear();

    public static void Debug(string line)
    {
        for (int i = 0; i < Sinks.Count; i++)
        {
            try
            {
                Sinks[i].Debug(line);
            }
            catch (Exception e)
            {
                Drop(ref i, e);
            }
        }
    }

    public static void Error(string line)
    {
        for (int i = 0; i < Sinks.Count; i++)
        {
            try
            {
                Sinks[i].Error(line);
            }
            catch (Exception e)
            {
                Drop(ref i, e);
            }
        }
    }

    private static void Drop(ref int index, Exception e)
    {
        var sink = Sinks[index];
        Sinks.RemoveAt(index--);
        SayOnce.ToStandardError("ERROR while writing the log to " + sink.GetType().Name + ": " + e.Message + "; that log is switched off");
    }
}

/// <summary>The last resort of a failing log: one line on standard error, itself allowed to fail silently.</summary>
internal static class SayOnce
{
    public static void ToStandardError(string line)
    {
        try
        {
            Console.Error.WriteLine(line);
        }
        catch (Exception)
        {
            // Standard error is gone too: there is nowhere left to say it.
        }
    }
}

/// <summary>Debug lines to standard output, error lines to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Debug(string line) => Console.Out.WriteLine(line);
    public void Error(string line) => Console.Error.WriteLine(line);
}

/// <summary>Keeps every line in memory, for tests and for the script runner's checks.</summary>
public sealed class MemoryLogSink : ILogSink
{
    public List<string> DebugLines { get; } = new();
    public List<string> ErrorLines { get; } = new();
    public void Debug(string line) => DebugLines.Add(line);
    public void Error(string line) => ErrorLines.Add(line);
    public void Clear() { DebugLines.Clear(); ErrorLines.Clear(); }
}

/// <summary>
/// Appends both logs to one file in the data folder, error lines prefixed "E " so the file reads in order.
/// A file that cannot be opened, or a write that fails (a full disk), says so once on standard error and
/// leaves the game running with the other sinks; this one writes nothing more.
/// </summary>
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
            writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1)) { AutoFlush = true };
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
