using System.Globalization;
using System.Numerics;
using System.Reflection;
using Tossworks.Engine;

namespace Tossworks.Editor;

/// <summary>The widget a field gets in the panel, by its type.</summary>
public enum FieldKind { Whole, Number, Switch, Choice, Colour, Text, Vector }

/// <summary>
/// One field of a component that a designer sets, as the panel offers it: how it is typed, what it means (its
/// doc comment) and its range, which is the one the content loader holds the field to. A field of a plain data
/// value (a collider's material) is offered by its path, "material.bounciness", and written as the whole value.
/// </summary>
public sealed record DesignerField(FieldInfo Field, FieldKind Kind, FieldInfo? Outer = null)
{
    /// <summary>"bounce", or "material.bounciness" for a field of a data value.</summary>
    public string Name => Outer == null ? Field.Name : Outer.Name + "." + Field.Name;

    /// <summary>The key the field is written under in a component's object.</summary>
    public string Key => (Outer ?? Field).Name;

    private ContentRangeAttribute? Range => Field.GetCustomAttribute<ContentRangeAttribute>();

    /// <summary>The field's doc comment, as the content schema gives it.</summary>
    public string Doc => ComponentFields.Doc(Field).Text;

    /// <summary>"0 to 1", "1 and up", "HitOnly / Stay / Stick", ... as the panel prints the range.</summary>
    public string RangeText => Kind switch
    {
        FieldKind.Whole or FieldKind.Number => Range switch
        {
            null => "any number",
            { Max: double.MaxValue } r => Format(r.Min) + " and up",
            var r => Format(r.Min) + " to " + Format(r.Max),
        },
        FieldKind.Switch => "true / false",
        FieldKind.Choice => string.Join(" / ", Enum.GetNames(Field.FieldType)),
        FieldKind.Colour => "#RRGGBB or #RRGGBBAA",
        FieldKind.Vector => Field.FieldType == typeof(Vector2) ? "x, y" : "x, y, z",
        _ => "any text",
    };

    /// <summary>The value typed into the panel as it goes into the file; null with a reason when it is not allowed.</summary>
    public JsonTextNode? Parse(string typed, out string? problem)
    {
        problem = null;
        string t = typed.Trim();
        switch (Kind)
        {
            case FieldKind.Whole:
                if (int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && InRange(n)) return new JsonTextScalar(n.ToString(CultureInfo.InvariantCulture));
                break;
            case FieldKind.Number:
                if (float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f) && InRange(f)) return JsonTextNode.Number(f);
                break;
            case FieldKind.Switch:
                if (t is "true" or "false") return JsonTextNode.Bool(t == "true");
                break;
            case FieldKind.Choice:
                if (Enum.GetNames(Field.FieldType).Contains(t)) return JsonTextNode.String(t);
                break;
            case FieldKind.Colour:
                if (Color.TryParseHex(t, out _)) return JsonTextNode.String(t.ToUpperInvariant());
                break;
            case FieldKind.Vector:
                var parts = t.Trim('[', ']', '(', ')').Split(',', StringSplitOptions.TrimEntries);
                int size = Field.FieldType == typeof(Vector2) ? 2 : 3;
                var numbers = new List<string>();
                foreach (var part in parts)
                    if (float.TryParse(part, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)) numbers.Add(JsonTextNode.Number(v).Raw);
                if (parts.Length == size && numbers.Count == size) return JsonTextNode.Parse("[" + string.Join(", ", numbers) + "]");
                break;
            default:
                return JsonTextNode.String(typed);
        }
        problem = Name + " takes " + RangeText + ", not '" + typed + "'";
        return null;
    }

    /// <summary>The value as the panel shows it, read from a built component.</summary>
    public string Show(object component) => Shown(Value(component));

    /// <summary>What goes into the component's object under <see cref="Key"/>: the value, or for a field of a data value, that whole value with it.</summary>
    public JsonTextNode Write(object component, JsonTextNode value)
    {
        if (Outer == null) return value;
        var data = Outer.GetValue(component);
        var written = new JsonTextObject();
        foreach (var member in DesignerFields.DataFields(Outer.FieldType)!)
            written.Set(member.Name, member.Field == Field ? value : Json(data == null ? null : member.Field.GetValue(data)));
        return written;
    }

    /// <summary>The next value of a switch or a choice (the panel's button steps through them).</summary>
    public string Next(string shown)
    {
        if (Kind == FieldKind.Switch) return shown == "true" ? "false" : "true";
        if (Kind != FieldKind.Choice) return shown;
        var names = Enum.GetNames(Field.FieldType);
        return names[(Array.IndexOf(names, shown) + 1) % names.Length];
    }

    private object? Value(object component)
    {
        if (Outer == null) return Field.GetValue(component);
        var data = Outer.GetValue(component);
        return data == null ? null : Field.GetValue(data);
    }

    private static JsonTextNode Json(object? value) => value switch
    {
        float f => JsonTextNode.Number(f),
        double d => JsonTextNode.Number((float)d),
        bool b => JsonTextNode.Bool(b),
        int or long => new JsonTextScalar(Convert.ToString(value, CultureInfo.InvariantCulture)!),
        Color c => JsonTextNode.String(Hex(c)),
        Vector2 v => JsonTextNode.Parse("[" + JsonTextNode.Number(v.X) + ", " + JsonTextNode.Number(v.Y) + "]"),
        Vector3 v => JsonTextNode.Parse("[" + JsonTextNode.Number(v.X) + ", " + JsonTextNode.Number(v.Y) + ", " + JsonTextNode.Number(v.Z) + "]"),
        null => new JsonTextScalar("null"),
        _ => JsonTextNode.String(value.ToString()!),
    };

    private static string Shown(object? value) => value switch
    {
        float f => Format(f),
        double d => Format(d),
        bool b => b ? "true" : "false",
        Color c => Hex(c),
        int or long => Convert.ToString(value, CultureInfo.InvariantCulture)!,
        Vector2 v => Format(v.X) + ", " + Format(v.Y),
        Vector3 v => Format(v.X) + ", " + Format(v.Y) + ", " + Format(v.Z),
        _ => value?.ToString() ?? "",
    };

    private bool InRange(double v) => Range is not { } r || (v >= r.Min && v <= r.Max);

    private static string Format(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    private static string Hex(Color c)
    {
        static int B(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        string rgb = string.Create(CultureInfo.InvariantCulture, $"#{B(c.r):X2}{B(c.g):X2}{B(c.b):X2}");
        return B(c.a) == 255 ? rgb : rgb + B(c.a).ToString("X2", CultureInfo.InvariantCulture);
    }
}

/// <summary>
/// The designer fields of a component class, made from the fields content sets (the same declared fields and
/// doc comments the content schemas are made from), in the order the class declares them. A field of a type the
/// panel has no widget for (a list, a reference to another object) is left to the editor's own tools.
/// </summary>
public static class DesignerFields
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, DesignerField[]> Cache = new();

    public static IReadOnlyList<DesignerField> Of(Type component) => Cache.GetOrAdd(component, Collect);

    /// <summary>The order of a component object's keys as files write them: "type", then the fields as declared.</summary>
    public static string[] KeyOrder(Type component) => ["type", .. ComponentFields.For(component).Select(f => f.Name)];

    public static FieldKind? KindOf(Type type)
    {
        if (type == typeof(int) || type == typeof(long)) return FieldKind.Whole;
        if (type == typeof(float) || type == typeof(double)) return FieldKind.Number;
        if (type == typeof(bool)) return FieldKind.Switch;
        if (type.IsEnum) return FieldKind.Choice;
        if (type == typeof(Color)) return FieldKind.Colour;
        if (type == typeof(string)) return FieldKind.Text;
        if (type == typeof(Vector2) || type == typeof(Vector3)) return FieldKind.Vector;
        return null;
    }

    /// <summary>The fields of a plain data class when every one of them has a widget, else null (it is not offered).</summary>
    internal static DesignerField[]? DataFields(Type type)
    {
        if (type.IsValueType || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) == null || type == typeof(string)) return null;
        var fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance);
        var result = new List<DesignerField>();
        foreach (var f in fields)
        {
            if (f.IsInitOnly || KindOf(f.FieldType) is not { } kind) return null;
            result.Add(new DesignerField(f, kind));
        }
        return result.Count > 0 ? result.ToArray() : null;
    }

    private static DesignerField[] Collect(Type component)
    {
        var result = new List<DesignerField>();
        foreach (var field in ComponentFields.For(component))
        {
            if (KindOf(field.FieldType) is { } kind) result.Add(new DesignerField(field, kind));
            else if (DataFields(field.FieldType) is { } members)
                foreach (var m in members) result.Add(m with { Outer = field });
        }
        return result.ToArray();
    }
}
