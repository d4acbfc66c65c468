namespace Tossworks.Bench;

/// <summary>One named benchmark. Add a class that implements it, in its own file; the dispatcher finds it.</summary>
internal interface IBenchmark
{
    /// <summary>The name given on the command line, also the prefix of the lines it prints ("engine.frame_ms").</summary>
    string Name { get; }

    void Run();
}
