namespace Tossworks.Engine;

/// <summary>Where log lines go. A sink sees each line once, as written, without timestamp or category.</summary>
public interface ILogSink
{
    void Debug(string line);
    void Error(string line);
}
