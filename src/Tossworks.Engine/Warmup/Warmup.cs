using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tossworks.Engine;

/// <summary>
/// Work done once per process ahead of the first play, so that the first frames of play do not pay for it: the
/// runtime compiles each method the first time it runs, the physics engine sets up its collision code on the
/// first contact of each pair of shapes, a template is parsed on its first load, shared caches fill on first
/// use, and the garbage of all this would be collected in some later frame. A host runs these while a loading
/// screen shows. None of them touches a running game: they compile, step a throwaway physics world, parse and
/// copy content the game is about to load anyway, fill caches that hold nothing of a game, and collect, so a
/// game plays the same with or without them.
/// </summary>
public static class Warmup
{
    private const BindingFlags DECLARED = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static
        | BindingFlags.Public | BindingFlags.NonPublic;

    // How far the pass follows generic calls into the generic code they reach (a list's Add, its Grow, ...; a
    // list's Sort reaches its partitioning and swaps six calls down).
    private const int GENERIC_DEPTH = 6;

    // The game's code is compiled ahead of time and the runtime compiles the rest optimised at once, a few times
    // the work of a quick first compile: eight cores end the pass sooner than four (the boot waits for it before
    // its physics piece), and past eight the compiler's shared locks leave little to gain.
    private const int COMPILING_CORES = 8;

    // The runtime's own marker of a method its compiler expands in place, and the classes whose marked methods
    // are all expanded wherever they are called (the vectors' operators, the unsafe casts): compiled on their own,
    // their code would never run. Other marked methods (a comparer's Default) are compiled as any other.
    private const string EXPANDED_IN_PLACE = "System.Runtime.CompilerServices.IntrinsicAttribute";
    private static readonly string[] ExpandedNamespaces = ["System.Runtime.Intrinsics", "System.Numerics"];

    // The runtime's shared instances of generic classes, each the getter that gives it.
    private static readonly (Type owner, string getter)[] SharedInstances =
        [(typeof(EqualityComparer<>), "get_Default"), (typeof(Comparer<>), "get_Default"), (typeof(System.Buffers.ArrayPool<>), "get_Shared")];

    // Each assembly's pass, once per process; a pass starts when the one before it ends.
    private static readonly Lock Gate = new();
    private static readonly Dictionary<Assembly, Task> Passes = new();
    private static Task lastPass = Task.CompletedTask;

    // Templates already copied: runs that share parsed content (the solver's) copy each only the first time.
    private static readonly ConditionalWeakTable<SceneObject, object> Copied = new();
    // Once per process, whichever game of it (on whichever thread) gets there first.
    private static int physicsDone;
    private static int cachesDone;
    private static int collected;

    /// <summary>
    /// Compiles every method with a body of the assemblies, once per process, and the generic methods their code
    /// calls with the type arguments it gives them (a list of Vector3), down through what those call in turn.
    /// The types are shared out over the cores; the call returns when all are compiled, also those another call
    /// is compiling.
    /// </summary>
    public static void Compile(params Assembly[] assemblies) => CompileInBackground(assemblies).Wait();

    /// <summary>
    /// <see cref="Compile"/> on the thread pool: the task ends when every one of the assemblies is compiled. One
    /// pass at a time: a second game of the process (a test's, the editor's play) has its fresh assemblies
    /// compiled after the first game's pass, and nothing waits on a pool thread meanwhile (games side by side
    /// would otherwise hold the pool's threads that their device services need).
    /// </summary>
    public static Task CompileInBackground(params Assembly[] assemblies)
    {
        lock (Gate)
        {
            var fresh = assemblies.Where(a => !Passes.ContainsKey(a)).Distinct().ToArray();
            if (fresh.Length > 0)
            {
                lastPass = lastPass.ContinueWith(_ => CompileFresh(fresh), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
                foreach (var a in fresh) Passes[a] = lastPass;
            }
            return Task.WhenAll(assemblies.Select(a => Passes[a]).Distinct());
        }
    }

    private static void CompileFresh(Assembly[] fresh)
    {
        var types = fresh.SelectMany(static a => a.GetTypes()).Where(static t => !t.ContainsGenericParameters && !CompiledWhereItRuns(t)).ToArray();
        var seen = new ConcurrentDictionary<MethodBase, bool>();
        var cores = new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount - 1, 1, COMPILING_CORES) };
        Parallel.ForEach(types, cores, type =>
        {
            foreach (var method in type.GetMethods(DECLARED).Concat<MethodBase>(type.GetConstructors(DECLARED)))
            {
                if (method.ContainsGenericParameters) continue;
                Prepare(method);
                PrepareCallees(method, seen, GENERIC_DEPTH);
            }
            if (AsyncMethodBoxes.Of(type) is { } box) PrepareDeclared(box, seen);
        });
    }

    /// <summary>A class marked <see cref="CompiledWhereItRunsAttribute"/>, or nested in one (an async method's state, a lambda's).</summary>
    private static bool CompiledWhereItRuns(Type type)
    {
        for (var t = type; t != null; t = t.DeclaringType)
        {
            if (t.IsDefined(typeof(CompiledWhereItRunsAttribute), inherit: false)) return true;
        }
        return false;
    }

    /// <summary>The methods of a closed generic type that the runtime calls, not the code: a continuation's body, an async method's steps.</summary>
    private static void PrepareDeclared(Type type, ConcurrentDictionary<MethodBase, bool> seen)
    {
        foreach (var method in type.GetMethods(DECLARED))
        {
            if (method.ContainsGenericParameters || !seen.TryAdd(method, true)) continue;
            Prepare(method);
            PrepareCallees(method, seen, GENERIC_DEPTH - 1);
        }
    }

    /// <summary>Steps a throwaway physics world in which every collider shape meets the others and a trigger, once per process.</summary>
    public static void Physics()
    {
        if (Interlocked.Exchange(ref physicsDone, 1) == 1) return;
        PhysicsWarmup.Run();
    }

    /// <summary>
    /// Fills, once per process, what the first frames of play would otherwise fill: every primitive mesh, which
    /// hooks each component type overrides, the runtime's thread pool, which starts its threads on the first task
    /// queued (the services' first requests), the JSON writer's character tables (the first analytics event) and
    /// the console's writer, which the first log line sets up. These are shared by every game and hold nothing of one.
    /// </summary>
    public static void Caches()
    {
        if (Interlocked.Exchange(ref cachesDone, 1) == 1) return;
        foreach (var kind in Enum.GetValues<PrimitiveMesh>()) PrimitiveMeshes.Get(kind);
        _ = PrimitiveMeshes.Dot;
        foreach (var type in ComponentTypes.All())
        {
            HookTable.Overrides(type, HookTable.Hook.Update);
            HookTable.Overrides(type, HookTable.Hook.PreRender);
        }
        ThreadPool.UnsafeQueueUserWorkItem(static _ => { }, null);
        _ = AnalyticsClient.Format(AnalyticsClient.EVENT_LOGIN, [new AnalyticsParameter(AnalyticsClient.EVENT_LOGIN, AnalyticsClient.EVENT_LOGIN)]);
        _ = new AggregateException().Message;
        Console();
    }

    /// <summary>Sets up standard output's writer and its path to the system, writing nothing.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030", Justification = "Writes no character: it only readies the console log sink's writer.")]
    private static void Console()
    {
        System.Console.Out.Write("");
        System.Console.Out.Flush();
        using var output = System.Console.OpenStandardOutput();
        output.Write([]);
    }

    /// <summary>
    /// Collects the garbage of the work above and of the loading, once per process, so that the collection it
    /// would come to (a full one, several milliseconds) does not fall in the first frames of play: the young
    /// generations start empty and their budget afresh.
    /// </summary>
    public static void Collect()
    {
        if (Interlocked.Exchange(ref collected, 1) == 1) return;
        GC.Collect();
    }

    /// <summary>Parses the template into the content's cache and makes copies of it that never enter a world.</summary>
    public static void Template(Content content, string path)
    {
        var template = content.Preload(path);
        if (template == null || !Copied.TryAdd(template, Copied)) return;
        // Twice: the runtime builds its fast path for a constructor called by reflection (a copied list's) on
        // the second call, which would otherwise be the game's own copy.
        Cloner.Clone(template);
        Cloner.Clone(template);
    }

    private static void PrepareCallees(MethodBase method, ConcurrentDictionary<MethodBase, bool> seen, int depth)
    {
        foreach (var callee in GenericCallees.Of(method))
        {
            if (!seen.TryAdd(callee, true)) continue;
            // What an expanded method calls still runs: its callees are followed all the same.
            if (!ExpandedInPlace(callee)) Prepare(callee);
            // The runtime runs a closed type's static constructor itself, before the first call: no call names it.
            if (callee.DeclaringType is { IsGenericType: true, TypeInitializer: { } initializer } && seen.TryAdd(initializer, true)) Prepare(initializer);
            if (SharedInstanceClass(callee) is { } shared) PrepareShared(shared, seen);
            // A task the code creates runs its body through an override that only the runtime calls.
            if (callee is ConstructorInfo { DeclaringType: { IsGenericType: true } created } && created.IsSubclassOf(typeof(Task))) PrepareDeclared(created, seen);
            if (depth > 1) PrepareCallees(callee, seen, depth - 1);
        }
    }

    /// <summary>
    /// The class of the shared instance that <paramref name="callee"/> gives, when it is the getter of a value
    /// type's default comparer or shared array pool: the runtime picks the class, and its methods (a dictionary's
    /// key comparisons, a pool's Rent and Return) are called through the abstract base, so no call names them.
    /// Asking for the instance makes it, as its first use would; it holds nothing of a game.
    /// </summary>
    private static Type? SharedInstanceClass(MethodBase callee)
    {
        if (callee is not MethodInfo { IsStatic: true, DeclaringType: { IsGenericType: true } owner } getter
            || !SharedInstances.Contains((owner.GetGenericTypeDefinition(), getter.Name)) || !owner.GetGenericArguments()[0].IsValueType) return null;
        try
        {
            return getter.Invoke(null, null)?.GetType();
        }
        catch (TargetInvocationException)
        {
            return null;
        }
    }

    /// <summary>A shared instance's class, with the classes the compiler nested in it for its lambdas, over the same type arguments.</summary>
    private static void PrepareShared(Type shared, ConcurrentDictionary<MethodBase, bool> seen)
    {
        PrepareDeclared(shared, seen);
        if (!shared.IsGenericType) return;
        var arguments = shared.GetGenericArguments();
        foreach (var nested in shared.GetGenericTypeDefinition().GetNestedTypes(BindingFlags.NonPublic))
        {
            if (!nested.IsGenericTypeDefinition || nested.GetGenericArguments().Length != arguments.Length) continue;
            var closed = nested.MakeGenericType(arguments);
            PrepareDeclared(closed, seen);
            // The lambdas' holder is made by its static constructor, which the runtime runs: no call names either.
            foreach (var constructor in closed.GetConstructors(DECLARED))
            {
                if (seen.TryAdd(constructor, true)) Prepare(constructor);
            }
        }
    }

    private static bool ExpandedInPlace(MethodBase method)
    {
        var type = method.DeclaringType;
        if (type == null || (type != typeof(Unsafe) && !ExpandedNamespaces.Contains(type.Namespace))) return false;
        foreach (var attribute in method.CustomAttributes)
        {
            if (attribute.AttributeType.FullName == EXPANDED_IN_PLACE) return true;
        }
        return false;
    }

    private static void Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.GetMethodBody() == null) return;
        try
        {
            // A virtual method that a class introduces, an interface's among them, is only compiled ahead once
            // something has asked for its address; other methods are compiled as asked.
            if (method.IsVirtual) method.MethodHandle.GetFunctionPointer();
            RuntimeHelpers.PrepareMethod(method.MethodHandle, Instantiation(method));
        }
        catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or InvalidOperationException or FileNotFoundException or FileLoadException)
        {
            // A method the runtime cannot compile ahead (a special signature) is compiled when it first runs.
        }
    }

    /// <summary>The type arguments of the method's class and then its own, which the runtime needs to compile a generic method.</summary>
    private static RuntimeTypeHandle[]? Instantiation(MethodBase method)
    {
        var arguments = (method.DeclaringType is { IsGenericType: true } type ? type.GetGenericArguments() : [])
            .Concat(method.IsGenericMethod ? method.GetGenericArguments() : []).ToArray();
        return arguments.Length == 0 ? null : Array.ConvertAll(arguments, a => a.TypeHandle);
    }
}
