using System.Globalization;
using System.Numerics;
using Tossworks.Engine;
using Tossworks.Game;

namespace Tossworks.Editor;

/// <summary>
/// A level file as written, with the edits the editor makes on it. Each edit changes only the values it is
/// about, so the rest of the file keeps its bytes: its comments, its spacing, its order. The root's
/// <c>children</c> are the level's entries (ground, throwables, targets, obstacles, the tutorial hand), in file
/// order; throwables are named in the <c>Level</c> component's <c>throwables</c> list as "$ref:Name".
/// </summary>
public sealed class LevelDocument
{
    public const string REF_PREFIX = "$ref:";

    /// <summary>The keys of an object entry in the order the files write them; a new key goes to its place.</summary>
    public static readonly string[] EntryOrder =
        ["name", "active", "layer", "template", "position", "rotation", "scale", "components", "children", "overrides"];

    private static readonly string[] LevelOrder = DesignerFields.KeyOrder(typeof(Level));

    private readonly JsonText text;
    private DocumentEdit? current;
    /// <summary>Each entry's name by place (null until it is read again after an edit) and how many entries bear each.</summary>
    private readonly List<string?> names = new();
    private readonly Dictionary<string, int> taken = new(StringComparer.Ordinal);
    /// <summary>The number the next copy of a stem tries first, so a thousand copies do not each count up from 2.</summary>
    private readonly Dictionary<string, int> nextNumber = new(StringComparer.Ordinal);

    public LevelDocument(JsonText text)
    {
        this.text = text;
        for (int i = 0; i < EntryCount; i++) names.Add(null);
        Name(names.Count);
    }

    /// <summary>A level with a floor and nothing on it yet: no throwable, no target.</summary>
    public static string EmptyLevelText(int number) => string.Create(CultureInfo.InvariantCulture, $$$"""
        {
          "$schema": "../schema/template.schema.json",
          "name": "Level_{{{number}}}",
          "components": [
            {
              "type": "Level",
              "numberThrow": 1,
              "levelType": "HitOnly",
              "backgroundColor": "#CDE7F0",
              "titleLevel": "New Level",
              "description": "",
              "bounce": 0.2,
              "throwables": [],
            },
          ],
          "children": [
            {
              "name": "Ground",
              "position": [0, -5, 0],
              "scale": [16, 1, 3],
              "components": [
                {"type": "BoxCollider", "material": {"bounciness": 0, "dynamicFriction": 1, "staticFriction": 1}},
                {"type": "MeshRenderer", "mesh": "Cube", "color": "#8AB17D"},
              ],
            },
            {
              "name": "Soil",
              "position": [0, -6.5, 0.1],
              "scale": [16, 2.2, 3],
              "components": [{"type": "MeshRenderer", "mesh": "Cube", "color": "#B08968"}],
            },
          ],
        }

        """).ReplaceLineEndings("\n");

    public static LevelDocument Parse(string text) => new(JsonText.Parse(text));

    public JsonText Text => text;

    public override string ToString() => text.ToString();

    private JsonTextObject Root => text.Root as JsonTextObject ?? throw new InvalidDataException("the level's root is not an object");

    private JsonTextArray? EntryArray => (text.Root as JsonTextObject)?.Get("children") as JsonTextArray;

    /// <summary>The root's entries; an empty list is added when the file has none.</summary>
    private JsonTextArray Entries
    {
        get
        {
            if (EntryArray is { } children) return children;
            Recording.Add(Root, "children", new JsonTextArray(), EntryOrder);
            return EntryArray!;
        }
    }

    public int EntryCount => EntryArray?.Count ?? 0;

    public JsonTextObject Entry(int index) => EntryArray?[index] as JsonTextObject ?? throw new InvalidDataException("entry " + index + " is not an object");

    public string EntryName(int index) => ((EntryArray?[index] as JsonTextObject)?.Get("name") as JsonTextScalar)?.StringValue ?? "";

    /// <summary>The entry's text, for building it on its own.</summary>
    public string EntryText(int index) => EntryArray![index].ToString();

    /// <summary>The <c>Level</c> component's object in the root's components.</summary>
    public JsonTextObject LevelComponent => FindLevelComponent() ?? throw new InvalidDataException("the level has no Level component");

    /// <summary>
    /// The root with its own components and none of its entries, for building the Level component without them:
    /// its references to entries (the spawn order) are left out, as there is nothing here for them to point at.
    /// </summary>
    public string RootText()
    {
        var root = new JsonTextObject();
        foreach (var slot in Root.Slots)
            if (slot.Key is not ("children" or "$schema")) root.Set(slot.Key!, slot.Value);
        if (root.Get("components") is JsonTextArray components)
            root.Set("components", WithoutReferences(components));
        return root.ToString();
    }

    private static JsonTextArray WithoutReferences(JsonTextArray components)
    {
        var copy = (JsonTextArray)JsonTextNode.Parse(components.ToString());
        foreach (var slot in copy.Slots)
        {
            if (slot.Value is not JsonTextObject c) continue;
            for (int i = c.Slots.Count - 1; i >= 0; i--)
                if (IsReference(c.Slots[i].Value)) c.RemoveAt(i);
        }
        return copy;
    }

    private static bool IsReference(JsonTextNode value) => value switch
    {
        JsonTextScalar { StringValue: { } s } => s.StartsWith(REF_PREFIX, StringComparison.Ordinal),
        JsonTextArray a => a.Slots.Exists(e => IsReference(e.Value)),
        _ => false,
    };

    private JsonTextObject? FindLevelComponent()
    {
        if (text.Root is JsonTextObject root && root.Get("components") is JsonTextArray components)
            foreach (var slot in components.Slots)
                if (slot.Value is JsonTextObject c && (c.Get("type") as JsonTextScalar)?.StringValue == "Level") return c;
        return null;
    }

    /// <summary>The names the <c>throwables</c> list refers to, in spawn order (none without a <c>Level</c> component).</summary>
    public List<string> ThrowableNames()
    {
        var names = new List<string>();
        if (FindLevelComponent()?.Get("throwables") is JsonTextArray list)
            foreach (var slot in list.Slots)
                if (slot.Value is JsonTextScalar { StringValue: { } s } && s.StartsWith(REF_PREFIX, StringComparison.Ordinal))
                    names.Add(s[REF_PREFIX.Length..]);
        return names;
    }

    // ---- Edits -------------------------------------------------------------------------------------------

    private DocumentEdit Recording => current ?? throw new InvalidOperationException("the level is changed only inside an edit");

    /// <summary>
    /// Makes one edit and returns what it did. An edit that throws is taken back before the error goes on, so
    /// the document is as it was.
    /// </summary>
    public DocumentEdit Edit(string label, Action<LevelDocument> change)
    {
        current = new DocumentEdit(label);
        var edit = current;
        try
        {
            change(this);
        }
        catch
        {
            current = null;
            Follow(edit.Undo());
            throw;
        }
        current = null;
        Follow(edit.Entries);
        return edit;
    }

    /// <summary>Takes an edit back; returns what it changed in the entries, in the order it was undone.</summary>
    public List<(EntryChange change, int index)> Undo(DocumentEdit edit)
    {
        var changes = edit.Undo();
        Follow(changes);
        return changes;
    }

    public IReadOnlyList<(EntryChange change, int index)> Redo(DocumentEdit edit)
    {
        var changes = edit.Redo();
        Follow(changes);
        return changes;
    }

    public void SetLevelField(string field, JsonTextNode value)
    {
        Recording.LevelChanged = true;
        Set(LevelComponent, field, value, LevelOrder);
    }

    /// <summary>
    /// A name no entry has yet for a copy or a new entry of <paramref name="name"/>: the name itself while it is
    /// free, else its stem with the next number, "Board (2)", "Board (3)", whatever copy it was made from.
    /// </summary>
    public string FreeName(string name)
    {
        if (!taken.ContainsKey(name)) return name;
        string stem = Stem(name);
        for (int n = Math.Max(2, nextNumber.GetValueOrDefault(stem)); ; n++)
        {
            string candidate = stem + " (" + n.ToString(CultureInfo.InvariantCulture) + ")";
            if (taken.ContainsKey(candidate)) continue;
            nextNumber[stem] = n + 1;
            return candidate;
        }
    }

    /// <summary>"Board" of "Board (3)"; a name without a copy's number is its own stem.</summary>
    private static string Stem(string name)
    {
        if (!name.EndsWith(')')) return name;
        int open = name.LastIndexOf(" (", StringComparison.Ordinal);
        if (open <= 0) return name;
        var digits = name.AsSpan(open + 2, name.Length - open - 3);
        foreach (char c in digits)
            if (!char.IsAsciiDigit(c)) return name;
        return digits.Length > 0 ? name[..open] : name;
    }

    /// <summary>Adds an entry of a template at a place, last in the file; a throwable also goes last in the spawn order.</summary>
    public int AddEntry(string templatePath, Vector3 position, bool throwable)
    {
        string name = FreeName(templatePath[(templatePath.LastIndexOf('/') + 1)..]);
        var entry = (JsonTextObject)JsonTextNode.Parse("{\"name\": " + JsonTextNode.String(name).Raw + ", \"template\": "
            + JsonTextNode.String(templatePath).Raw + ", \"position\": " + Vector(position) + "}");
        var entries = Entries;
        int index = entries.Count;
        InsertEntry(index, entry);
        if (throwable) InsertThrowable(name, int.MaxValue);
        return index;
    }

    /// <summary>Removes an entry and its place in the spawn order.</summary>
    public void RemoveEntry(int index)
    {
        string name = EntryName(index);
        Recording.Remove(Entries, index);
        Recording.Entry(EntryChange.Removed, index);
        if (LevelComponent.Get("throwables") is JsonTextArray list)
            for (int i = list.Count - 1; i >= 0; i--)
                if (list[i] is JsonTextScalar { StringValue: { } s } && s == REF_PREFIX + name)
                {
                    Recording.LevelChanged = true;
                    Recording.Remove(list, i);
                }
    }

    /// <summary>Copies an entry under a new name just after it, at <paramref name="position"/>; a throwable's copy spawns right after it.</summary>
    public int DuplicateEntry(int index, Vector3 position)
    {
        string name = EntryName(index);
        var copy = (JsonTextObject)JsonTextNode.Parse(Entry(index).ToString());
        string copyName = FreeName(name);
        copy.Set("name", JsonTextNode.String(copyName), EntryOrder);
        if (copy.Get("position") is JsonTextArray { Count: 3 } array) array.SetNumbers([position.X, position.Y, position.Z]);
        else copy.Set("position", JsonTextNode.Parse(Vector(position)), EntryOrder);
        InsertEntry(index + 1, copy);
        int order = ThrowableNames().IndexOf(name);
        if (order >= 0) InsertThrowable(copyName, order + 1);
        return index + 1;
    }

    private void InsertEntry(int index, JsonTextObject entry)
    {
        Recording.Insert(Entries, index, entry);
        Recording.Entry(EntryChange.Inserted, index);
    }

    /// <summary>Moves a throwable one place earlier (-1) or later (+1) in the spawn order; false at either end.</summary>
    public bool MoveThrowable(string name, int direction)
    {
        if (LevelComponent.Get("throwables") is not JsonTextArray list) return false;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not JsonTextScalar { StringValue: { } s } || s != REF_PREFIX + name) continue;
            int j = i + direction;
            if (j < 0 || j >= list.Count) return false;
            Recording.LevelChanged = true;
            var a = list[i];
            Recording.Set(list.Slots[i], list[j]);
            Recording.Set(list.Slots[j], a);
            return true;
        }
        return false;
    }

    public void SetPosition(int index, Vector3 position) => SetVector(Touch(index), "position", position);

    /// <summary>Turns the entry about the view's axis; its turns about the other axes stay as written.</summary>
    public void SetRotationZ(int index, Vector3 current, float degrees) =>
        SetVector(Touch(index), "rotation", new Vector3(current.X, current.Y, degrees));

    /// <summary>Sets the entry's scale, written as one number while it is uniform and was written so.</summary>
    public void SetScale(int index, Vector3 scale)
    {
        var entry = Touch(index);
        bool uniform = scale.X == scale.Y && scale.Y == scale.Z;
        if (uniform && entry.Get("scale") is null or JsonTextScalar) Set(entry, "scale", JsonTextNode.Number(scale.X), EntryOrder);
        else SetVector(entry, "scale", scale);
    }

    /// <summary>Sets a field of the entry's component of that type, adding the component's patch when the entry has none.</summary>
    public void SetComponentField(int index, string type, string field, JsonTextNode value) =>
        SetComponentField(Touch(index), type, 0, field, value);

    /// <summary>
    /// Sets a field of the <paramref name="occurrence"/>-th component of that type in an object entry's
    /// components, adding a patch of that type when it has none.
    /// </summary>
    public void SetComponentField(JsonTextObject owner, string type, int occurrence, string field, JsonTextNode value)
    {
        if (owner.Get("components") is not JsonTextArray components)
        {
            Recording.Add(owner, "components", new JsonTextArray(), EntryOrder);
            components = (JsonTextArray)owner.Get("components")!;
        }
        int seen = 0;
        foreach (var slot in components.Slots)
        {
            if (slot.Value is not JsonTextObject c || (c.Get("type") as JsonTextScalar)?.StringValue != type) continue;
            if (seen++ < occurrence) continue;
            Set(c, field, value, null);
            return;
        }
        Recording.Insert(components, components.Count, JsonTextNode.Parse("{\"type\": " + JsonTextNode.String(type).Raw + ", " + JsonTextNode.String(field).Raw + ": " + value + "}"));
    }

    /// <summary>
    /// The object entry that sets an object below entry <paramref name="index"/>, by its path of names ("" for
    /// the entry itself): a child written in the entry's children, else the entry's override of that path
    /// (added when it has none), which is how a level changes a child that comes from a template.
    /// </summary>
    public JsonTextObject ObjectEntry(int index, string path)
    {
        var entry = Touch(index);
        if (path.Length == 0) return entry;
        var written = entry;
        foreach (var name in path.Split('/'))
        {
            written = Child(written, name)!;
            if (written == null) break;
        }
        if (written != null) return written;
        if (entry.Get("overrides") is not JsonTextObject overrides)
        {
            Recording.Add(entry, "overrides", new JsonTextObject(), EntryOrder);
            overrides = (JsonTextObject)entry.Get("overrides")!;
        }
        if (overrides.Get(path) is JsonTextObject patch) return patch;
        Recording.Add(overrides, path, new JsonTextObject(), null);
        return (JsonTextObject)overrides.Get(path)!;
    }

    private static JsonTextObject? Child(JsonTextObject entry, string name)
    {
        if (entry.Get("children") is not JsonTextArray children) return null;
        foreach (var slot in children.Slots)
            if (slot.Value is JsonTextObject child && (child.Get("name") as JsonTextScalar)?.StringValue == name) return child;
        return null;
    }

    /// <summary>
    /// Gives the entry the two points it shuttles between, in its own space: the first two children of its
    /// "Path" child, added when it has none.
    /// </summary>
    public void SetPath(int index, Vector3 a, Vector3 b)
    {
        var entry = Touch(index);
        if (entry.Get("children") is not JsonTextArray children)
        {
            Recording.Add(entry, "children", new JsonTextArray(), EntryOrder);
            children = (JsonTextArray)entry.Get("children")!;
        }
        foreach (var slot in children.Slots)
        {
            if (slot.Value is not JsonTextObject child || (child.Get("name") as JsonTextScalar)?.StringValue != "Path") continue;
            if (child.Get("children") is JsonTextArray points && points.Count >= 2
                && points[0] is JsonTextObject pa && points[1] is JsonTextObject pb)
            {
                SetVector(pa, "position", a);
                SetVector(pb, "position", b);
                return;
            }
            Set(child, "children", PathPoints(a, b), EntryOrder);
            return;
        }
        Recording.Insert(children, children.Count, JsonTextNode.Parse("{\"name\": \"Path\", \"children\": " + PathPoints(a, b) + "}"));
    }

    /// <summary>The entry, marked as changed by the edit under way.</summary>
    private JsonTextObject Touch(int index)
    {
        var entry = Entry(index);
        Recording.Entry(EntryChange.Changed, index);
        return entry;
    }

    private void Set(JsonTextObject obj, string key, JsonTextNode value, IReadOnlyList<string>? order)
    {
        int i = obj.IndexOf(key);
        if (i >= 0 && obj.Slots[i].Value is JsonTextScalar was && value is JsonTextScalar now && was.Raw == now.Raw) return;
        if (i >= 0) Recording.Set(obj.Slots[i], value);
        else Recording.Add(obj, key, value, order);
    }

    /// <summary>Keeps the name index up with the entries an edit changed, put in or took out.</summary>
    private void Follow(IEnumerable<(EntryChange change, int index)> changes)
    {
        bool any = false;
        foreach (var (change, index) in changes)
        {
            any = true;
            if (change != EntryChange.Inserted) Untake(names[index]);
            if (change == EntryChange.Removed) names.RemoveAt(index);
            else if (change == EntryChange.Inserted) names.Insert(index, null);
            else names[index] = null;
        }
        if (any) Name(names.Count);
    }

    /// <summary>Reads the names of the entries whose name is not known, among the first <paramref name="count"/>.</summary>
    private void Name(int count)
    {
        for (int i = 0; i < count; i++)
        {
            if (names[i] != null) continue;
            string name = EntryName(i);
            names[i] = name;
            taken[name] = taken.GetValueOrDefault(name) + 1;
        }
    }

    private void Untake(string? name)
    {
        if (name == null || !taken.TryGetValue(name, out int n)) return;
        if (n <= 1) taken.Remove(name);
        else taken[name] = n - 1;
    }

    private static JsonTextNode PathPoints(Vector3 a, Vector3 b) => JsonTextNode.Parse(
        "[{\"name\": \"A\", \"position\": " + Vector(a) + "}, {\"name\": \"B\", \"position\": " + Vector(b) + "}]");

    private void InsertThrowable(string name, int at)
    {
        var level = LevelComponent;
        Recording.LevelChanged = true;
        if (level.Get("throwables") is not JsonTextArray list)
        {
            Recording.Add(level, "throwables", new JsonTextArray(), LevelOrder);
            list = (JsonTextArray)level.Get("throwables")!;
        }
        Recording.Insert(list, Math.Min(at, list.Count), JsonTextNode.String(REF_PREFIX + name));
    }

    private void SetVector(JsonTextObject entry, string key, Vector3 v)
    {
        if (entry.Get(key) is JsonTextArray { Count: 3 } array)
        {
            ReadOnlySpan<float> values = [v.X, v.Y, v.Z];
            for (int i = 0; i < 3; i++)
                if ((array[i] as JsonTextScalar)?.Raw != JsonTextNode.Number(values[i]).Raw) Recording.Set(array.Slots[i], JsonTextNode.Number(values[i]));
            return;
        }
        Set(entry, key, JsonTextNode.Parse(Vector(v)), EntryOrder);
    }

    private static string Vector(Vector3 v) => "[" + JsonTextNode.Number(v.X) + ", " + JsonTextNode.Number(v.Y) + ", " + JsonTextNode.Number(v.Z) + "]";
}
