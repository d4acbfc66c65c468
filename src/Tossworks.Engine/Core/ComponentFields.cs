using System.Collections.Concurrent;
using System.Reflection;

namespace Tossworks.Engine;

/// <summary>
/// The data fields of a component type: public instance fields and non-public ones marked
/// <see cref="SerializedAttribute"/>, base class first, without <see cref="RuntimeOnlyAttribute"/> ones.
/// The content loader sets these by name and a template copy copies them; one rule serves both.
/// </summary>
public static class ComponentFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Cache = new();

    public static FieldInfo[] For(Type type) => Cache.GetOrAdd(type, Collect);

    /// <summary>
    /// The data field of that name, or null. Where a derived class declares a field of the same name as its
    /// base (a kind with its own spin multiplier), content means the derived one.
    /// </summary>
    public static FieldInfo? Find(Type type, string name)
    {
        var fields = For(type);
        for (int i = fields.Length - 1; i >= 0; i--)
            if (fields[i].Name == name) return fields[i];
        return null;
    }

    /// <summary>
    /// What a field that content sets means, for the schema and the level editor: its doc comment's line and the
    /// range of its <see cref="ContentRangeAttribute"/>. Serves component fields and the fields of plain data alike.
    /// </summary>
    public static FieldDoc Doc(FieldInfo field)
    {
        var range = field.GetCustomAttribute<ContentRangeAttribute>();
        double? max = range != null && range.Max < double.MaxValue ? range.Max : null;
        return new FieldDoc(DocComments.Summary(field), range?.Min, max);
    }

    private static FieldInfo[] Collect(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType) chain.Add(t);
        chain.Reverse();
        var fields = new List<FieldInfo>();
        foreach (var t in chain)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsDefined(typeof(RuntimeOnlyAttribute))) continue;
                if (f.IsPublic || f.IsDefined(typeof(SerializedAttribute))) fields.Add(f);
            }
        }
        return fields.ToArray();
    }
}
