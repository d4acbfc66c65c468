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
/// </summary>
public static class Log
{
    private static readonly List<ILogSink> Sinks = new();

    public static void AddSink(ILogSink sink) => Sinks.Add(sink);
    public static void RemoveSink(ILogSink sink) => Sinks.Remove(sink);
    public static void ClearSinks() => Sinks.Clear();

    public static void Debug(string line)
    {
        for (int i = 0; i < Sinks.Count; i++) Sinks[i].Debug(line);
    }

    public static void Error(string line)
    {
        for (int i = 0; i < Sinks.Count; i++) Sinks[i].Error(line);
    }
}

/// <summary>Debug lines to standard output, error lines to standard error.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030", Justification = "The one sink that writes to the console.")]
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
/// A file that cannot be opened leaves the game running with the other sinks.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030", Justification = "A log file that cannot open is told on the console, as no sink can tell it.")]
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter? writer;

    public FileLogSink(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("ERROR while opening the log file " + path + ": " + e.Message);
        }
    }

    public void Debug(string line) => writer?.WriteLine(line);
    public void Error(string line) => writer?.WriteLine("E " + line);
    public void Dispose() => writer?.Dispose();
}
