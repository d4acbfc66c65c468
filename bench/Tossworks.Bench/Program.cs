namespace Tossworks.Bench;

/// <summary>
/// Runs the benchmarks named on the command line, or all of them in name order. Every class of this assembly
/// that implements <see cref="IBenchmark"/> is one; each prints plain "name value" lines.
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
        var unknown = args.Where(a => !all.ContainsKey(a)).ToList();
        if (unknown.Count > 0)
        {
            Console.Error.WriteLine("unknown benchmark " + string.Join(", ", unknown) + "; known: " + string.Join(", ", all.Keys));
            return 2;
        }
        Console.WriteLine("machine.cores " + Environment.ProcessorCount);
        foreach (var name in args.Length == 0 ? all.Keys.ToArray() : args) all[name].Run();
        return 0;
    }
}
