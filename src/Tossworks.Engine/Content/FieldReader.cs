using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Tossworks.Engine;

/// <summary>
/// Turns JSON values into field values of a given type: numbers, bools, strings, enums by name, vectors,
/// rotations as Euler angles, colours, arrays and lists, plain data objects by public field, and the
/// references "$ref:", "$template:" and "$asset:" plus code-registered assets by name.
/// "$ref:" values are only collected here; the template builder fills them once its tree is complete.
/// </summary>
internal sealed class FieldReader(Content content, string file, LoadChain chain, List<PendingRef>? refs)
{
    private const string REF = "$ref:";
    private const string TEMPLATE = "$template:";
    private const string ASSET = "$asset:";

    /// <summary>The key at a file's root that names the JSON Schema editors check it against; the loader skips it.</summary>
    public const string SCHEMA_KEY = "$schema";

    /// <summary>
    /// The largest size of a number with a fraction in content. Every position, size, speed and time of a level
    /// is far smaller; beyond it the physics products overflow to infinity (a scale of 3e38 is finite, its
    /// volume is not), and a value past a float's range would be read as infinity.
    /// </summary>
    public const double MAX_MAGNITUDE = 1_000_000;

    public ContentException Error(string jsonPath, string reason) => new(file, jsonPath, reason);

    /// <summary>The root value of an asset file.</summary>
    public object? ReadAsset(JsonElement root, Type type)
    {
        if (root.ValueKind != JsonValueKind.Object || !IsPlainData(type))
            throw Error("$", "an asset file holds one JSON object of the fields of " + type.Name);
        return ReadPlainData(root, type, "$", isFileRoot: true);
    }

    /// <summary>Sets <paramref name="field"/> of <paramref name="owner"/> from <paramref name="value"/>.</summary>
    public void SetField(object owner, FieldInfo field, JsonElement value, string jsonPath)
    {
        var read = Read(value, field.FieldType, jsonPath, new Slot(owner, field, 0));
        if (read != null && field.GetCustomAttribute<ContentRangeAttribute>() is { } range)
        {
            read = range.Clamp(read, out var reason);
            if (reason != null) Log.Error("WARNING while loading " + file + ": " + jsonPath + ": " + field.Name + " " + reason);
        }
        field.SetValue(owner, read);
    }

    public object? Read(JsonElement value, Type type, string path, Slot slot)
    {
        if (value.ValueKind == JsonValueKind.Null)
        {
            if (type.IsValueType && Nullable.GetUnderlyingType(type) == null) throw Error(path, "null is not a " + type.Name);
            // The game walks every list and reads every text it is given; only a reference may be left empty.
            if (type == typeof(string)) throw Error(path, "null is not a string: write \"\" for none");
            if (type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)))
                throw Error(path, "null is not an array: write [] for none");
            return null;
        }
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (value.ValueKind == JsonValueKind.String && type != typeof(string))
        {
            var text = value.GetString()!;
            if (text.StartsWith(REF, StringComparison.Ordinal)) return Ref(text[REF.Length..], type, path, slot);
            if (text.StartsWith(TEMPLATE, StringComparison.Ordinal)) return Template(text[TEMPLATE.Length..], type, path);
            if (text.StartsWith(ASSET, StringComparison.Ordinal)) return Asset(text[ASSET.Length..], type, path);
        }

        if (type == typeof(float)) return (float)Number(value, path, type);
        if (type == typeof(int)) return (int)Integer(value, path, type, int.MinValue, int.MaxValue);
        if (type == typeof(bool)) return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Expected(path, "true or false", value),
        };
        if (type == typeof(string)) return value.ValueKind == JsonValueKind.String ? value.GetString() : throw Expected(path, "a string", value);
        if (type == typeof(double)) return Number(value, path, type);
        if (type == typeof(long)) return Integer(value, path, type, long.MinValue, long.MaxValue);
        if (type.IsEnum) return Enum(value, type, path);
        if (type == typeof(Vector3)) return Vector3(value, path);
        if (type == typeof(Vector2))
        {
            Span<float> v = stackalloc float[2];
            Numbers(value, path, v, "[x, y]");
            return new Vector2(v[0], v[1]);
        }
        if (type == typeof(Quaternion)) return EulerMath.FromEuler(Vector3(value, path));
        if (type == typeof(Color)) return Color(value, path);
        if (type.IsArray) return Array(value, type.GetElementType()!, path);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return List(value, type, path);
        if (type == typeof(SceneObject) || type == typeof(Transform) || type.IsSubclassOf(typeof(Component)))
            throw Expected(path, "\"$ref:path\"" + (type == typeof(SceneObject) ? " or \"$template:path\"" : ""), value);
        if (value.ValueKind == JsonValueKind.String && !type.IsValueType)
        {
            var name = value.GetString()!;
            return ContentRegistry.Find(type, name) ?? throw Error(path, "no " + type.Name + " named '" + name + "'");
        }
        if (value.ValueKind == JsonValueKind.Object && IsPlainData(type)) return ReadPlainData(value, type, path);
        throw Error(path, "a " + type.Name + " field cannot be set from " + Describe(value));
    }

    /// <summary>Vector3 from [x, y, z].</summary>
    public Vector3 Vector3(JsonElement value, string path)
    {
        Span<float> v = stackalloc float[3];
        Numbers(value, path, v, "[x, y, z]");
        return new Vector3(v[0], v[1], v[2]);
    }

    private object? Ref(string target, Type type, string path, Slot slot)
    {
        if (refs == null) throw Error(path, "\"$ref:\" points into a template and cannot be used in a data asset");
        if (type != typeof(SceneObject) && type != typeof(Transform) && !type.IsSubclassOf(typeof(Component)))
            throw Error(path, "\"$ref:\" cannot fill a " + type.Name + " field");
        refs.Add(new PendingRef(slot, target, type, path));
        return null;
    }

    private SceneObject Template(string target, Type type, string path)
    {
        if (type != typeof(SceneObject)) throw Error(path, "\"$template:\" needs a SceneObject field, not " + type.Name);
        return content.Template(target, chain, new ContentSource(file, path));
    }

    private object Asset(string target, Type type, string path)
    {
        if (!IsPlainData(type) || type.IsValueType) throw Error(path, "\"$asset:\" needs a field of a data class, not " + type.Name);
        return content.Asset(target, type, chain, new ContentSource(file, path));
    }

    private double Number(JsonElement value, string path, Type type)
    {
        if (value.ValueKind != JsonValueKind.Number) throw Expected(path, "a number (" + type.Name + ")", value);
        return InRange(value, path);
    }

    private double InRange(JsonElement number, string path)
    {
        if (number.TryGetDouble(out double v) && double.IsFinite(v) && Math.Abs(v) <= MAX_MAGNITUDE) return v;
        throw Error(path, "the number " + number.GetRawText() + " is out of range (from -" + MAX_MAGNITUDE + " to " + MAX_MAGNITUDE + ")");
    }

    /// <summary>
    /// A whole number in the type's range, however it is written: JSON has one kind of number, so 3, 3.0 and 3e0
    /// are the same value (as a JSON Schema "integer" is), and a fraction or a value past the range is refused.
    /// </summary>
    private long Integer(JsonElement value, string path, Type type, long min, long max)
    {
        if (value.ValueKind == JsonValueKind.Number)
        {
            if (value.TryGetInt64(out long n) && n >= min && n <= max) return n;
            if (value.TryGetDouble(out double d) && d == Math.Floor(d) && d >= min && d <= max) return (long)d;
        }
        throw Expected(path, "a whole number (" + type.Name + ")", value);
    }

    private object Enum(JsonElement value, Type type, string path)
    {
        if (value.ValueKind == JsonValueKind.String)
        {
            var name = value.GetString()!;
            foreach (var defined in System.Enum.GetNames(type))
                if (defined == name) return System.Enum.Parse(type, name);
        }
        throw Error(path, Describe(value) + " is not a " + type.Name + " (" + string.Join(", ", System.Enum.GetNames(type)) + ")");
    }

    private void Numbers(JsonElement value, string path, Span<float> into, string shape)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != into.Length) throw Expected(path, shape, value);
        int i = 0;
        foreach (var item in value.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number) throw Expected(path + "[" + i + "]", "a number", item);
            into[i] = (float)InRange(item, path + "[" + i + "]");
            i++;
        }
    }

    private Color Color(JsonElement value, string path)
    {
        if (value.ValueKind == JsonValueKind.String)
        {
            if (Engine.Color.TryParseHex(value.GetString()!, out var hex)) return hex;
        }
        else if (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() is 3 or 4)
        {
            Span<float> c = stackalloc float[4];
            c[3] = 1f;
            Numbers(value, path, c[..value.GetArrayLength()], "[r, g, b, a]");
            return new Color(c[0], c[1], c[2], c[3]);
        }
        throw Expected(path, "a colour \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a]", value);
    }

    private Array Array(JsonElement value, Type element, string path)
    {
        if (value.ValueKind != JsonValueKind.Array) throw Expected(path, "an array", value);
        var array = System.Array.CreateInstance(element, value.GetArrayLength());
        int i = 0;
        foreach (var item in value.EnumerateArray())
        {
            array.SetValue(Read(item, element, path + "[" + i + "]", new Slot(array, null, i)), i);
            i++;
        }
        return array;
    }

    private IList List(JsonElement value, Type type, string path)
    {
        if (value.ValueKind != JsonValueKind.Array) throw Expected(path, "an array", value);
        var element = type.GetGenericArguments()[0];
        var list = (IList)Activator.CreateInstance(type, value.GetArrayLength())!;
        int i = 0;
        foreach (var item in value.EnumerateArray())
        {
            list.Add(Read(item, element, path + "[" + i + "]", new Slot(list, null, i)));
            i++;
        }
        return list;
    }

    private object ReadPlainData(JsonElement value, Type type, string path, bool isFileRoot = false)
    {
        var instance = Activator.CreateInstance(type)!;
        foreach (var property in value.EnumerateObject())
        {
            // A data file's root may name the schema that editors check it against.
            if (isFileRoot && property.Name == SCHEMA_KEY) continue;
            var field = type.GetField(property.Name, BindingFlags.Public | BindingFlags.Instance);
            var at = path + "." + property.Name;
            if (field == null || field.IsInitOnly) throw Error(at, "unknown field '" + property.Name + "' on " + type.Name);
            SetField(instance, field, property.Value, at);
        }
        return instance;
    }

    internal static bool IsPlainData(Type type) =>
        !type.IsPrimitive && !type.IsAbstract && !type.IsInterface && type != typeof(string)
        && !typeof(Delegate).IsAssignableFrom(type) && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) != null);

    private ContentException Expected(string path, string what, JsonElement got) => Error(path, "expected " + what + ", got " + Describe(got));

    private static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => "\"" + value.GetString() + "\"",
        JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => value.GetRawText(),
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        _ => "null",
    };
}
