using System.Collections.Concurrent;
using System.Reflection;

namespace Tossworks.Engine;

/// <summary>Which hooks a component type overrides, so that the loop only visits components with work to do.</summary>
internal static class HookTable
{
    public enum Hook { Update, PreRender }

    private static readonly ConcurrentDictionary<(Type, Hook), bool> Cache = new();

    public static bool Overrides(Type type, Hook hook) => Cache.GetOrAdd((type, hook), static key =>
    {
        string name = key.Item2 == Hook.Update ? "OnUpdate" : "OnPreRender";
        var m = key.Item1.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return m != null && m.DeclaringType != typeof(Component);
    });
}
