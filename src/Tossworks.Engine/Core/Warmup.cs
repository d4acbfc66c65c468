using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tossworks.Engine;

/// <summary>
/// Work done once per process ahead of the first play, so that the first frames of play do not pay for it: the
/// runtime compiles each method the first time it runs, the physics engine sets up its collision code on the
/// first contact of each pair of shapes, and a template is parsed on its first load. A host runs these while a
/// loading screen shows. None of them touches a running game: they compile, step a throwaway physics world,
/// and parse and copy content the game is about to load anyway, so a game plays the same with or without them.
/// </summary>
public static class Warmup
{
    private const BindingFlags DECLARED = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static
        | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly HashSet<Assembly> Compiled = new();

    // Templates already copied once: runs that share parsed content (the solver's) copy each only the first time.
    private static readonly ConditionalWeakTable<SceneObject, object> Copied = new();
    private static bool physicsDone;

    /// <summary>Compiles every method with a body of the assembly (generic ones excepted), once per process.</summary>
    public static void Compile(Assembly assembly)
    {
        lock (Compiled)
            if (!Compiled.Add(assembly)) return;
        foreach (var type in assembly.GetTypes())
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var method in type.GetMethods(DECLARED)) Prepare(method);
            foreach (var constructor in type.GetConstructors(DECLARED)) Prepare(constructor);
        }
    }

    /// <summary>Steps a throwaway physics world in which every collider shape meets the others and a trigger, once per process.</summary>
    public static void Physics()
    {
        if (physicsDone) return;
        physicsDone = true;
        PhysicsWarmup.Run();
    }

    /// <summary>Parses the template into the content's cache and makes one copy of it that never enters a world.</summary>
    public static void Template(Content content, string path)
    {
        var template = content.Preload(path);
        if (template != null && Copied.TryAdd(template, Copied)) Cloner.Clone(template);
    }

    private static void Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() == null) return;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException)
        {
            // A method the runtime cannot compile ahead (a special signature) is compiled when it first runs.
        }
    }
}
