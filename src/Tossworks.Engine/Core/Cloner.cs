using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Tossworks.Engine;

/// <summary>
/// Deep copy of an object tree: names, layers, active flags, local poses, child order, and every component with
/// its data fields. References to objects, transforms and components inside the tree point to their copies;
/// references outside it (other templates, assets, scene objects) are kept. A component's lists and arrays are
/// copied. Plain data values (a button's click actions) are copied when their type can hold a reference to a
/// scene object, transform or component, so that their references can point into the copy too; data that
/// cannot (materials, configuration assets, animation controllers) stays shared with the template.
/// The copy is detached: no hook has run.
/// </summary>
internal static class Cloner
{
    private static readonly ConcurrentDictionary<Type, bool> HoldsSceneReferences = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> ReferenceFields = new();
    private static readonly MethodInfo ShallowCopy =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static SceneObject Clone(SceneObject source)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component from, Component to)>();
        var root = CopyTree(source, null, map, pairs);
        foreach (var (from, to) in pairs)
        {
            foreach (var field in ComponentFields.For(from.GetType()))
                field.SetValue(to, CopyField(field.GetValue(from), map));
        }
        return root;
    }

    private static SceneObject CopyTree(SceneObject source, SceneObject? parent, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var copy = new SceneObject(source.Name) { Layer = source.Layer, Persistent = source.Persistent };
        if (!source.ActiveSelf) copy.SetActive(false);
        var st = source.Transform;
        copy.Transform.SetLocalPose(st.LocalPosition, st.LocalRotation, st.LocalScale);
        if (parent != null) copy.Transform.AttachDetached(parent.Transform);
        map[source] = copy;
        map[st] = copy.Transform;
        foreach (var c in source.components)
        {
            if (c.IsDestroyed) continue;
            var cc = (Component)Activator.CreateInstance(c.GetType())!;
            cc.SceneObject = copy;
            copy.components.Add(cc);
            map[c] = cc;
            pairs.Add((c, cc));
        }
        for (int i = 0; i < st.ChildCount; i++) CopyTree(st.GetChild(i).SceneObject, copy, map, pairs);
        return copy;
    }

    /// <summary>A component field: its own list or array is always copied, so a copy can change it alone.</summary>
    private static object? CopyField(object? value, Dictionary<object, object> map) => value switch
    {
        Array array => CopyArray(array, map),
        IList list when IsList(value.GetType()) => CopyList(list, map),
        _ => Remap(value, map),
    };

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        if (value is null) return null;
        if (value is SceneObject or Transform or Component) return map.TryGetValue(value, out var mapped) ? mapped : value;
        if (!CanHoldSceneReferences(value.GetType())) return value;
        // Data shared inside the template stays shared inside the copy; the map also ends reference cycles.
        if (map.TryGetValue(value, out var done)) return done;
        return value switch
        {
            Array array => CopyArray(array, map),
            IList list when IsList(value.GetType()) => CopyList(list, map),
            _ => CopyData(value, map),
        };
    }

    private static Array CopyArray(Array array, Dictionary<object, object> map)
    {
        var copy = (Array)array.Clone();
        map[array] = copy;
        if (!CanHoldSceneReferences(array.GetType().GetElementType()!)) return copy;
        for (int i = 0; i < copy.Length; i++) copy.SetValue(Remap(array.GetValue(i), map), i);
        return copy;
    }

    private static IList CopyList(IList list, Dictionary<object, object> map)
    {
        var copy = (IList)Activator.CreateInstance(list.GetType(), list.Count)!;
        map[list] = copy;
        foreach (var item in list) copy.Add(Remap(item, map));
        return copy;
    }

    private static object CopyData(object value, Dictionary<object, object> map)
    {
        var copy = ShallowCopy.Invoke(value, null)!;
        map[value] = copy;
        foreach (var field in ReferenceFields.GetOrAdd(value.GetType(), FieldsThatCanHoldSceneReferences))
            field.SetValue(copy, Remap(field.GetValue(value), map));
        return copy;
    }

    private static bool IsList(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);

    private static FieldInfo[] FieldsThatCanHoldSceneReferences(Type type)
    {
        var fields = new List<FieldInfo>();
        foreach (var f in InstanceFields(type))
            if (CanHoldSceneReferences(f.FieldType)) fields.Add(f);
        return fields.ToArray();
    }

    private static bool CanHoldSceneReferences(Type type)
    {
        if (HoldsSceneReferences.TryGetValue(type, out bool known)) return known;
        bool result = Inspect(type, new HashSet<Type>());
        HoldsSceneReferences[type] = result;
        return result;
    }

    // Framework types other than lists and arrays are opaque values here (strings, delegates, dictionaries);
    // structs are copied by value and are not searched.
    private static bool Inspect(Type type, HashSet<Type> visiting)
    {
        if (typeof(SceneObject).IsAssignableFrom(type) || typeof(Transform).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type))
            return true;
        if (type == typeof(object)) return true;
        if (type.IsArray) return Inspect(type.GetElementType()!, visiting);
        if (IsList(type)) return Inspect(type.GetGenericArguments()[0], visiting);
        if (type.IsValueType || type.IsInterface || type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true) return false;
        if (!visiting.Add(type)) return false;
        foreach (var f in InstanceFields(type))
            if (Inspect(f.FieldType, visiting)) return true;
        return false;
    }

    private static IEnumerable<FieldInfo> InstanceFields(Type type)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                yield return f;
    }
}
