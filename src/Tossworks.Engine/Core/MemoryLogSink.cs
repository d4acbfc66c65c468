namespace Tossworks.Engine;

/// <summary>Keeps every line in memory, for tests and for the script runner's checks.</summary>
public sealed class MemoryLogSink : ILogSink
{
    public List<string> DebugLines { get; } = new();
    public List<string> ErrorLines { get; } = new();
    public void Debug(string line) => DebugLines.Add(line);
    public void Error(string line) => ErrorLines.Add(line);
    public void Clear() { DebugLines.Clear(); ErrorLines.Clear(); }
}
