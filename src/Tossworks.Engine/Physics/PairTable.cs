using System.Numerics;
using System.Reflection;
using JWorld = Jitter2.World;

namespace Tossworks.Engine;

/// <summary>
/// The engine's table of touching pairs, kept small. Jitter2 keeps the pairs of shapes whose boxes overlap in an
/// open hash table of at least 16,384 slots and walks every slot each step to find the pairs to test: in a level of
/// a few dozen shapes that walk was half of the engine's step. A level holds a few pairs at a time, so
/// <see cref="SLOTS"/> slots hold them all; should they outgrow half of it, the engine grows the table back to its
/// own size by its own rule. A world of many shapes gets room for two pairs per shape as its shapes join (a pile landing
/// on a floor makes one pair per body at once), so that the engine does not grow its table in the middle of a play.
/// The size decides only in which order the engine meets the touching pairs, an order that already changes from
/// process to process (the table's hash is seeded per process) and that the physics does not take its touches in
/// (see <see cref="ContactQueue.OrderStepTouches"/>), so no outcome changes.
/// Jitter2 keeps the table private: its members are found by name, and a later Jitter2 that renames them fails here
/// at once, in words.
/// </summary>
internal static class PairTable
{
    /// <summary>Slots of the small table: a power of two, and at least 128, below which the engine never prunes it.</summary>
    public const int SLOTS = 256;

    private const BindingFlags PRIVATE = BindingFlags.Instance | BindingFlags.NonPublic;

    private static readonly FieldInfo Pairs = typeof(Jitter2.Collision.DynamicTree).GetField("potentialPairs", PRIVATE)
        ?? throw new InvalidOperationException("Jitter2's dynamic tree no longer keeps its touching pairs in potentialPairs");
    private static readonly MethodInfo Resize = Pairs.FieldType.GetMethod("Resize", PRIVATE, [typeof(int)])
        ?? throw new InvalidOperationException("Jitter2's pair table no longer has Resize(int)");
    private static readonly PropertyInfo Count = Pairs.FieldType.GetProperty("Count")
        ?? throw new InvalidOperationException("Jitter2's pair table no longer has Count");
    private static readonly FieldInfo Slots = Pairs.FieldType.GetField("Slots")
        ?? throw new InvalidOperationException("Jitter2's pair table no longer keeps its slots in Slots");

    /// <summary>
    /// Rehashes the world's touching pairs into a table of <see cref="SLOTS"/> slots, or more if they or the world's
    /// shapes need it.
    /// </summary>
    public static void Compact(JWorld engine)
    {
        var table = Pairs.GetValue(engine.DynamicTree)!;
        int size = Math.Max(SizeFor(engine), (int)BitOperations.RoundUpToPowerOf2((uint)(int)Count.GetValue(table)! * 4));
        if (size < ((Array)Slots.GetValue(table)!).Length) Resize.Invoke(table, [size]);
    }

    /// <summary>Grows the table to hold two pairs for each of the world's shapes, when it does not yet.</summary>
    public static void Reserve(JWorld engine)
    {
        int size = SizeFor(engine);
        if (size > engine.DynamicTree.HashSetInfo.TotalSize) Resize.Invoke(Pairs.GetValue(engine.DynamicTree)!, [size]);
    }

    // The engine grows its table once it is half full: four slots a shape hold two pairs each.
    private static int SizeFor(JWorld engine) =>
        Math.Max(SLOTS, (int)BitOperations.RoundUpToPowerOf2((uint)engine.DynamicTree.Proxies.Count * 4));
}
