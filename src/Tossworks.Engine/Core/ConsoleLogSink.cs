namespace Tossworks.Engine;

/// <summary>Debug lines to standard output, error lines to standard error.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030", Justification = "The one sink that writes to the console.")]
public sealed class ConsoleLogSink : ILogSink
{
    public void Debug(string line) => Console.Out.WriteLine(line);
    public void Error(string line) => Console.Error.WriteLine(line);
}
