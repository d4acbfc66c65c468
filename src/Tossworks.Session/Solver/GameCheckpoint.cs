using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tossworks;

/// <summary>
/// The state a game has reached, saved so that the same objects can be put back into it, in place, as often as
/// needed: the solver plays a level up to the moment before a throw once, then plays each sampled throw from
/// there instead of from a fresh start. Taking the checkpoint walks every object reachable from the game's session
/// (its world holds the shared instances and the random numbers) and from the few static fields outside the game
/// that change with it, and keeps a shallow copy of each (and of the physics engine's unmanaged memory); restoring
/// copies every field back. Objects keep their identity, so hash tables keyed by them and the physics engine's
/// internal pointers stay valid, and whatever a sample created is left to the garbage collector.
/// Only what it knows how to put back is walked: the game's and the engine's classes, arrays, the framework's
/// collections and random generators. Anything else reachable (a stream, a task, a handle) makes
/// <see cref="Take"/> fail with its type, so a game it cannot save is never half restored.
/// </summary>
[Engine.CompiledWhereItRuns]
internal sealed class GameCheckpoint
{
    private readonly List<SavedObject> objects = new();
    private readonly List<(Array live, Array saved)> arrays = new();
    private readonly List<(FieldInfo field, object? value)> statics = new();
    private readonly List<PhysicsMemory> physicsMemory = new();

    private GameCheckpoint() { }

    /// <summary>Objects saved; for the bench and the log.</summary>
    public int ObjectCount => objects.Count + arrays.Count;

    /// <summary>
    /// Saves everything reachable from <paramref name="roots"/> and from the <paramref name="statics"/>, except
    /// the objects in <paramref name="unchanging"/>, with what only they reach.
    /// </summary>
    /// <param name="roots">The game's own objects (its session).</param>
    /// <param name="statics">The static fields outside the game that change with it; their values are put back too.</param>
    /// <param name="savable">The assemblies whose classes may be saved, besides the framework's collections.</param>
    /// <param name="unchanging">Objects the games never change (parsed content).</param>
    /// <exception cref="NotSupportedException">Something reachable cannot be saved; the message names its types.</exception>
    public static GameCheckpoint Take(IEnumerable<object> roots, IEnumerable<FieldInfo> statics, IReadOnlyCollection<Assembly> savable,
        IEnumerable<object> unchanging)
    {
        var checkpoint = new GameCheckpoint();
        var walk = new HeapWalk(savable, unchanging);
        foreach (var root in roots) walk.Push(root);
        foreach (var field in statics)
        {
            object? value = field.GetValue(null);
            if (!field.IsInitOnly) checkpoint.statics.Add((field, value));
            walk.PushFieldValue(field.FieldType, value);
        }
        walk.Run(checkpoint);
        if (walk.Unsupported.Count > 0)
            throw new NotSupportedException("the game holds objects a checkpoint cannot save: " + string.Join(", ", walk.Unsupported.Take(8).Select(t => t.FullName)));
        return checkpoint;
    }

    /// <summary>
    /// Puts every saved object back as it was. False, changing nothing, when the physics engine has moved its
    /// memory since (it grew a buffer): the checkpoint is then spent, and the game must be started afresh.
    /// </summary>
    public bool Restore()
    {
        foreach (var memory in physicsMemory)
            if (!memory.InPlace()) return false;
        foreach (var o in objects) o.Copy(o.Saved, o.Live);
        foreach (var (live, saved) in arrays) Array.Copy(saved, live, saved.Length);
        foreach (var (field, value) in statics) field.SetValue(null, value);
        foreach (var memory in physicsMemory) memory.Restore();
        return true;
    }

    private readonly record struct SavedObject(object Live, object Saved, Action<object, object> Copy);

    private void Save(object live)
    {
        var copy = FieldCopier.For(live.GetType());
        var saved = RuntimeHelpers.GetUninitializedObject(live.GetType());
        // A copy only holds values: it must never run the finalizer of what it copies (the physics buffers free
        // their memory there).
#pragma warning disable CA1816 // the copy is not disposable: it is an object this class made and must never finalise
        GC.SuppressFinalize(saved);
#pragma warning restore CA1816
        copy(live, saved);
        objects.Add(new SavedObject(live, saved, copy));
        if (PhysicsMemory.TrySave(live) is { } memory) physicsMemory.Add(memory);
    }

    private void Save(Array live) => arrays.Add((live, (Array)live.Clone()));

    /// <summary>Finds what a checkpoint saves: a depth-first walk over references, each object once.</summary>
    private sealed class HeapWalk(IReadOnlyCollection<Assembly> assemblies, IEnumerable<object> unchanging)
    {
        private readonly HashSet<object> seen = new(unchanging, ReferenceEqualityComparer.Instance);
        private readonly Stack<object> pending = new();
        private readonly HashSet<Assembly> own = [.. assemblies];

        public HashSet<Type> Unsupported { get; } = new();

        public void Push(object? o)
        {
            if (o != null && seen.Add(o)) pending.Push(o);
        }

        /// <summary>A field's value: an object to visit, or a struct whose fields may hold some.</summary>
        public void PushFieldValue(Type declared, object? value)
        {
            if (value == null) return;
            if (declared.IsValueType) PushStructFields(value);
            else Push(value);
        }

        public void Run(GameCheckpoint checkpoint)
        {
            while (pending.TryPop(out var o)) Visit(o, checkpoint);
        }

        private void Visit(object o, GameCheckpoint checkpoint)
        {
            var type = o.GetType();
            switch (o)
            {
                case string or MemberInfo or Assembly or Module or Pointer:
                    return;
                case Tossworks.Engine.AudioClip:
                    // Its samples never change once made, and they are most of the game's memory: copying them
                    // back was half of every restore.
                    return;
                case Delegate d:
                    // A delegate never changes; what it calls into may.
                    foreach (var single in d.GetInvocationList()) Push(single.Target);
                    return;
                case Array array:
                    checkpoint.Save(array);
                    var element = type.GetElementType()!;
                    if (element.IsPrimitive || element.IsEnum || element.IsPointer) return;
                    foreach (var item in array) PushFieldValue(element, item);
                    return;
            }
            if (type.IsPrimitive || type.IsEnum || IsOpaque(type)) return;
            if (IsGeneric(type, typeof(ThreadLocal<>)) || IsGeneric(type, typeof(Lazy<>)))
            {
                // The value (this thread's: the game has one) is walked; the holder itself never changes it back.
                // A disposed one (of a game that ended) holds nothing.
                try
                {
                    if ((bool)type.GetProperty("IsValueCreated")!.GetValue(o)!) Push(type.GetProperty("Value")!.GetValue(o));
                }
                catch (TargetInvocationException e) when (e.InnerException is ObjectDisposedException)
                {
                }
                return;
            }
            if (IsGeneric(type, typeof(ConditionalWeakTable<,>)))
            {
                // The runtime keeps the entries; what they hold is walked.
                foreach (var entry in (System.Collections.IEnumerable)o) PushStructFields(entry);
                return;
            }
            if (type.IsValueType || !CanSave(type))
            {
                Unsupported.Add(type);
                return;
            }
            checkpoint.Save(o);
            foreach (var field in FieldCopier.InstanceFields(type)) PushFieldValue(field.FieldType, field.GetValue(o));
        }

        private void PushStructFields(object boxed)
        {
            var type = boxed.GetType();
            if (type.IsPrimitive || type.IsEnum || type.IsPointer) return;
            foreach (var field in FieldCopier.InstanceFields(type))
                if (!field.FieldType.IsPointer) PushFieldValue(field.FieldType, field.GetValue(boxed));
        }

        private static bool IsGeneric(Type type, Type definition) => type.IsGenericType && type.GetGenericTypeDefinition() == definition;

        /// <summary>
        /// Framework objects with nothing for a checkpoint to put back: plain lock objects and synchronisation
        /// primitives (free between frames in a game that runs on one thread), threads, parsed format strings, serializer options.
        /// </summary>
        private static bool IsOpaque(Type type) =>
            type == typeof(object) || type == typeof(Lock) || type == typeof(Thread) || type == typeof(ManualResetEventSlim)
            || type == typeof(SemaphoreSlim) || type == typeof(System.Text.CompositeFormat) || type == typeof(System.Text.Json.JsonSerializerOptions);

        private bool CanSave(Type type) =>
            own.Contains(type.Assembly)
            || (type.Namespace is { } ns && ns.StartsWith("System.Collections", StringComparison.Ordinal))
            || type == typeof(Random) || type.DeclaringType == typeof(Random)
            || IsGeneric(type, typeof(StrongBox<>));
    }
}
