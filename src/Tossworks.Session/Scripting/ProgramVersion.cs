using System.Reflection;

namespace Tossworks;

/// <summary>The program's name and version, as the build stamps them (Version and Product in Directory.Build.props).</summary>
public static class ProgramVersion
{
    /// <summary>The version alone: "1.0.0".</summary>
    public static string Number { get; } = Read();

    /// <summary>What <c>tossworks --version</c> prints: "Tossworks 1.0.0".</summary>
    public static string Line => Product + " " + Number;

    private static string Product =>
        typeof(ProgramVersion).Assembly.GetCustomAttribute<AssemblyProductAttribute>()?.Product ?? "Tossworks";

    private static string Read()
    {
        var informational = typeof(ProgramVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        return informational ?? typeof(ProgramVersion).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
    }
}
