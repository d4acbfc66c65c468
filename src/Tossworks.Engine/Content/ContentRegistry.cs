namespace Tossworks.Engine;

/// <summary>
/// Assets made by code rather than read from files (procedural sprites, synthesised clips), found by name.
/// Content names them as a plain string in a field of their type: "sprite": "RoundPanel".
/// </summary>
public static class ContentRegistry
{
    // The process's games share it, each registering the same assets as it boots, maybe on threads of their own.
    private static readonly Lock Gate = new();
    private static readonly Dictionary<(Type type, string name), object> Assets = new();

    /// <summary>Registers or replaces the asset of type <typeparamref name="T"/> with that name.</summary>
    public static void Register<T>(string name, T value) where T : class
    {
        lock (Gate) Assets[(typeof(T), name)] = value;
    }

    /// <summary>The asset of that name whose type fits <paramref name="type"/>: the exact type first, then a derived one.</summary>
    public static object? Find(Type type, string name)
    {
        lock (Gate)
        {
            if (Assets.TryGetValue((type, name), out var exact)) return exact;
            foreach (var ((registered, n), value) in Assets)
                if (n == name && type.IsAssignableFrom(registered)) return value;
            return null;
        }
    }

    public static T? Find<T>(string name) where T : class => Find(typeof(T), name) as T;
}
