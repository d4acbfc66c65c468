using System.Collections;

namespace Tossworks.Engine;

/// <summary>
/// Deep copy of an object tree: names, layers, active flags, local poses, child order, and every component with
/// its data fields. References to objects, transforms and components inside the tree point to their copies;
/// references outside it (other templates, assets, scene objects) are kept. Lists and arrays are copied.
/// The copy is detached: no hook has run.
/// </summary>
internal static class Cloner
{
    public static SceneObject Clone(SceneObject source)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component from, Component to)>();
        var root = CopyTree(source, null, map, pairs);
        foreach (var (from, to) in pairs)
        {
            foreach (var field in ComponentFields.For(from.GetType()))
                field.SetValue(to, Remap(field.GetValue(from), map));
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

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject or Transform or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Array array:
            {
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (int i = 0; i < array.Length; i++) copy.SetValue(Remap(array.GetValue(i), map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(Remap(item, map));
                return copy;
            }
            default:
                return value;
        }
    }
}
