namespace Tossworks.Bench;

/// <summary>One named benchmark. Add a class that implements it, in its own file; the dispatcher finds it.</summary>
internal interface IBenchmark
{
    /// <summary>The name given on the command line, also the prefix of the lines it prints ("engine.frame_ms").</summary>
    string Name { get; }

    void Run();
}

/// <summary>A benchmark whose parts are measured in fresh processes: "bench --child NAME ARGS" runs one part.</summary>
internal interface IChildMeasurement
{
    /// <summary>Measures the part that <paramref name="args"/> names and prints its result lines.</summary>
    void RunChild(string[] args);
}
