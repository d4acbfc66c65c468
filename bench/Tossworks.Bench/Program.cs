namespace Tossworks.Bench;

/// <summary>
/// Runs the benchmarks named on the command line, or all of them in name order. Every class of this assembly
/// that implements <see cref="IBenchmark"/> is one; each prints plain "name value" lines. The benchmarks run
/// one after the other, each in a process of its own (see <see cref="ChildProcess"/>), so that none measures
/// code the runtime compiled for another.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var all = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsInterface: false, IsAbstract: false })
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name, StringComparer.Ordinal)
            .ToDictionary(b => b.Name, StringComparer.Ordinal);
        if (args.Length >= 2 && args[0] == ChildProcess.FLAG && all.TryGetValue(args[1], out var child))
        {
            // One measurement of a benchmark, in the process its parent started for it.
            bool part = args.Length > 2 && !args[2].StartsWith("--", StringComparison.Ordinal);
            if (part && child is IChildMeasurement measurement) measurement.RunChild(args[2..]);
            else child.Run();
            return 0;
        }
        // Names come first; options ("--fxaa") are read by the benchmark that takes them.
        var names = args.TakeWhile(a => !a.StartsWith("--", StringComparison.Ordinal)).ToArray();
        var options = args[names.Length..];
        var unknown = names.Where(a => !all.ContainsKey(a)).ToList();
        if (unknown.Count > 0)
        {
            Console.Error.WriteLine("unknown benchmark " + string.Join(", ", unknown) + "; known: " + string.Join(", ", all.Keys));
            return 2;
        }
        Console.WriteLine("machine.cores " + Environment.ProcessorCount);
        foreach (var name in names.Length == 0 ? all.Keys.ToArray() : names)
            foreach (var line in ChildProcess.Run([name, .. options])) Console.WriteLine(line);
        return 0;
    }
}
