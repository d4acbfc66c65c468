using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Tossworks.Engine;

/// <summary>
/// A value of a content file as written, for tools that change a file without rewriting it: every value keeps
/// the exact text around it (spaces, line breaks, comments, trailing commas), so a file printed back without a
/// change is the same bytes, and a change touches only the text of the values it replaces.
/// </summary>
public abstract class JsonTextNode
{
    /// <summary>Appends the value's text, as read or as changed.</summary>
    public abstract void Print(StringBuilder into);

    public override string ToString()
    {
        var sb = new StringBuilder();
        Print(sb);
        return sb.ToString();
    }

    /// <summary>A number written the way content files write them: invariant, at most three decimals, no "-0".</summary>
    public static JsonTextScalar Number(float value)
    {
        float rounded = MathF.Round(value, 3);
        if (rounded == 0) rounded = 0;
        return new JsonTextScalar(rounded.ToString("0.###", CultureInfo.InvariantCulture));
    }

    public static JsonTextScalar String(string value) => new(JsonSerializer.Serialize(value));

    public static JsonTextScalar Bool(bool value) => new(value ? "true" : "false");

    /// <summary>A value from its text, for a new entry written in one go.</summary>
    public static JsonTextNode Parse(string text) => JsonTextParser.ParseValue(text);
}

/// <summary>A number, string, true, false or null, kept as written.</summary>
public sealed class JsonTextScalar(string raw) : JsonTextNode
{
    public string Raw { get; } = raw;

    public bool IsString => Raw.Length > 0 && Raw[0] == '"';

    /// <summary>The string's value, or null when the scalar is not a string.</summary>
    public string? StringValue => IsString ? JsonSerializer.Deserialize<string>(Raw) : null;

    /// <summary>The number's value, or null when the scalar is not a number.</summary>
    public float? NumberValue =>
        float.TryParse(Raw, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : null;

    public override void Print(StringBuilder into) => into.Append(Raw);
}

/// <summary>One element of an array or member of an object with the text that surrounds it.</summary>
public sealed class JsonTextSlot
{
    /// <summary>Spaces and comments between the previous comma (or the opening bracket) and the element.</summary>
    public string Before = "";

    /// <summary>For a member: the key as written, with its quotes; null in an array.</summary>
    public string? KeyRaw;

    /// <summary>For a member: what lies between the key and the value, the colon included.</summary>
    public string Colon = "";

    public JsonTextNode Value = null!;

    /// <summary>Spaces and comments between the element and its comma; empty when no comma follows.</summary>
    public string After = "";

    public bool Comma;

    public string? Key => KeyRaw == null ? null : JsonSerializer.Deserialize<string>(KeyRaw);

    public void Print(StringBuilder into)
    {
        into.Append(Before);
        if (KeyRaw != null) into.Append(KeyRaw).Append(Colon);
        Value.Print(into);
        into.Append(After);
        if (Comma) into.Append(',');
    }
}

/// <summary>An array or an object: its slots in order and the text before its closing bracket.</summary>
public abstract class JsonTextContainer : JsonTextNode
{
    public List<JsonTextSlot> Slots { get; } = new();

    /// <summary>Spaces and comments after the last slot (after its comma, when it has one).</summary>
    public string Tail = "";

    protected abstract char Open { get; }
    protected abstract char Close { get; }

    public override void Print(StringBuilder into)
    {
        into.Append(Open);
        foreach (var slot in Slots) slot.Print(into);
        into.Append(Tail).Append(Close);
    }

    /// <summary>
    /// Puts a slot at <paramref name="index"/>, laid out as its neighbours are: it takes the spacing of the slot
    /// it goes before (or of the last one at the end), and commas follow the container's habit, a trailing one included.
    /// </summary>
    protected void InsertSlot(int index, JsonTextSlot slot)
    {
        if (Slots.Count == 0)
        {
            Slots.Add(slot);
            return;
        }
        string separator = Separator();
        if (index < Slots.Count)
        {
            // A comment above the slot stays with it; the new slot gets the spacing only.
            var next = Slots[index];
            slot.Before = index == 0 ? Spacing(next.Before) : separator;
            slot.Comma = true;
            if (index == 0 && !next.Before.Contains('\n')) next.Before = " " + next.Before.TrimStart();
            Slots.Insert(index, slot);
            return;
        }
        var last = Slots[^1];
        slot.Before = separator;
        slot.Comma = last.Comma;
        last.Comma = true;
        Slots.Add(slot);
    }

    /// <summary>The spacing after a comma here: as between the first two slots, else a line break as before the first, else one space.</summary>
    private string Separator()
    {
        if (Slots.Count >= 2) return Spacing(Slots[1].Before);
        string first = Slots[0].Before;
        return first.Contains('\n') ? Spacing(first) : " ";
    }

    /// <summary>The spaces and line break of a slot's leading text without its comments.</summary>
    private static string Spacing(string before)
    {
        int nl = before.LastIndexOf('\n');
        if (nl < 0) return before.Length == 0 || string.IsNullOrWhiteSpace(before) ? before : " ";
        string lineBreak = nl > 0 && before[nl - 1] == '\r' ? "\r\n" : "\n";
        string rest = before[(nl + 1)..];
        return lineBreak + rest[..(rest.Length - rest.TrimStart().Length)];
    }

    /// <summary>
    /// Takes the slot out with the comments above it. A new first slot gets the spacing after the opening
    /// bracket, and a new last one keeps the trailing-comma habit.
    /// </summary>
    public void RemoveAt(int index)
    {
        var removed = Slots[index];
        Slots.RemoveAt(index);
        if (index == 0 && Slots.Count > 0 && !Slots[0].Before.Contains('\n'))
            Slots[0].Before = Spacing(removed.Before) + Slots[0].Before.TrimStart();
        else if (index == Slots.Count && Slots.Count > 0) Slots[^1].Comma = removed.Comma;
    }
}

public sealed class JsonTextArray : JsonTextContainer
{
    protected override char Open => '[';
    protected override char Close => ']';

    public int Count => Slots.Count;

    public JsonTextNode this[int index] => Slots[index].Value;

    public void Insert(int index, JsonTextNode value) => InsertSlot(index, new JsonTextSlot { Value = value });

    public void Add(JsonTextNode value) => Insert(Slots.Count, value);

    /// <summary>Exchanges two elements; the text around them stays where it is.</summary>
    public void Swap(int a, int b) => (Slots[a].Value, Slots[b].Value) = (Slots[b].Value, Slots[a].Value);

    /// <summary>Replaces the numbers of an array of numbers one by one, keeping the array's spacing.</summary>
    public void SetNumbers(ReadOnlySpan<float> values)
    {
        if (Slots.Count != values.Length) throw new ArgumentException("expected " + Slots.Count + " numbers");
        for (int i = 0; i < values.Length; i++) Slots[i].Value = Number(values[i]);
    }
}

public sealed class JsonTextObject : JsonTextContainer
{
    protected override char Open => '{';
    protected override char Close => '}';

    public JsonTextNode? Get(string key)
    {
        int i = IndexOf(key);
        return i < 0 ? null : Slots[i].Value;
    }

    public int IndexOf(string key)
    {
        for (int i = 0; i < Slots.Count; i++)
            if (Slots[i].Key == key) return i;
        return -1;
    }

    /// <summary>
    /// Gives the member a new value in place, or adds it: before the first member whose key comes later in
    /// <paramref name="order"/> (so new keys land where the files put them), else at the end.
    /// </summary>
    public void Set(string key, JsonTextNode value, IReadOnlyList<string>? order = null)
    {
        int i = IndexOf(key);
        if (i >= 0)
        {
            Slots[i].Value = value;
            return;
        }
        var colon = Slots.Count > 0 ? Slots[0].Colon : ": ";
        InsertSlot(InsertionIndex(key, order), new JsonTextSlot { KeyRaw = JsonSerializer.Serialize(key), Colon = colon, Value = value });
    }

    public bool Remove(string key)
    {
        int i = IndexOf(key);
        if (i < 0) return false;
        RemoveAt(i);
        return true;
    }

    private int InsertionIndex(string key, IReadOnlyList<string>? order)
    {
        int rank = order == null ? -1 : IndexIn(order, key);
        if (rank < 0) return Slots.Count;
        for (int i = 0; i < Slots.Count; i++)
            if (IndexIn(order!, Slots[i].Key!) > rank) return i;
        return Slots.Count;
    }

    private static int IndexIn(IReadOnlyList<string> order, string key)
    {
        for (int i = 0; i < order.Count; i++)
            if (order[i] == key) return i;
        return -1;
    }
}
