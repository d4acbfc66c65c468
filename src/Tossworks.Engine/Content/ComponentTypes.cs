using System.Reflection;

namespace Tossworks.Engine;

/// <summary>
/// Component classes by their short name, as content names them in "type". The engine's own assembly is
/// known from the start; the executable registers the game's. A short name found in two assemblies or
/// namespaces is ambiguous and content that uses it fails to load.
/// </summary>
public static class ComponentTypes
{
    private static readonly object Gate = new();
    private static readonly HashSet<Assembly> Assemblies = new();
    private static readonly Dictionary<string, Type> ByName = new();
    private static readonly Dictionary<string, string> Ambiguous = new();

    static ComponentTypes() => Register(typeof(Component).Assembly);

    public static void Register(Assembly assembly)
    {
        lock (Gate)
        {
            if (!Assemblies.Add(assembly)) return;
            foreach (var type in assembly.GetTypes())
            {
                if (type.IsAbstract || type.IsGenericTypeDefinition || !type.IsSubclassOf(typeof(Component))) continue;
                if (type.GetConstructor(Type.EmptyTypes) == null) continue;
                Add(type);
            }
        }
    }

    /// <summary>Registers one component class (a tool's or a test's) without the rest of its assembly.</summary>
    public static void Register(Type type)
    {
        if (!type.IsSubclassOf(typeof(Component)) || type.IsAbstract) throw new ArgumentException(type.FullName + " is not a concrete component class");
        lock (Gate)
        {
            if (!Assemblies.Contains(type.Assembly) && !IsKnown(type)) Add(type);
        }
    }

    /// <summary>Every component class content can name, by name (ambiguous names left out).</summary>
    public static IReadOnlyList<Type> All()
    {
        lock (Gate) return ByName.Values.OrderBy(static t => t.Name, StringComparer.Ordinal).ToArray();
    }

    /// <summary>The component class of that short name; null with the reason when there is none or several.</summary>
    public static Type? Find(string name, out string? error)
    {
        lock (Gate)
        {
            if (Ambiguous.TryGetValue(name, out var all))
            {
                error = "component type '" + name + "' is ambiguous: " + all;
                return null;
            }
            if (ByName.TryGetValue(name, out var type))
            {
                error = null;
                return type;
            }
        }
        error = "unknown component type '" + name + "'";
        return null;
    }

    private static bool IsKnown(Type type) => ByName.GetValueOrDefault(type.Name) == type
        || (Ambiguous.TryGetValue(type.Name, out var all) && all.Split(", ").Contains(type.FullName));

    private static void Add(Type type)
    {
        if (Ambiguous.TryGetValue(type.Name, out var all))
        {
            Ambiguous[type.Name] = all + ", " + type.FullName;
            return;
        }
        if (ByName.Remove(type.Name, out var existing))
        {
            Ambiguous[type.Name] = existing.FullName + ", " + type.FullName;
            return;
        }
        ByName[type.Name] = type;
    }
}
