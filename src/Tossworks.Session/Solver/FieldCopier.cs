using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace Tossworks;

/// <summary>
/// Copies every instance field of an object onto another of the same class, private and read-only fields and
/// those of its base classes included, through a method compiled once per class: the checkpoint's restore runs
/// it for every saved object of every sample. Plain field stores, so the garbage collector sees each reference
/// written.
/// </summary>
[Engine.CompiledWhereItRuns]
internal static class FieldCopier
{
    private const BindingFlags INSTANCE = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, Action<object, object>> Copiers = new();

    /// <summary>The copier of this class: copies the fields of its first argument onto its second.</summary>
    public static Action<object, object> For(Type type) => Copiers.GetOrAdd(type, Build);

    /// <summary>Every instance field of the class and of its base classes.</summary>
    public static IEnumerable<FieldInfo> InstanceFields(Type type)
    {
        for (var t = type; t != null; t = t.BaseType)
            foreach (var field in t.GetFields(INSTANCE))
                yield return field;
    }

    private static Action<object, object> Build(Type type)
    {
        var method = new DynamicMethod("Copy" + type.Name, null, [typeof(object), typeof(object)], typeof(FieldCopier).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var from = il.DeclareLocal(type);
        var to = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, from);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, to);
        foreach (var field in InstanceFields(type))
        {
            il.Emit(OpCodes.Ldloc, to);
            il.Emit(OpCodes.Ldloc, from);
            il.Emit(OpCodes.Ldfld, field);
            il.Emit(OpCodes.Stfld, field);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<object, object>>();
    }
}
