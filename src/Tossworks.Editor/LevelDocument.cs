using System.Globalization;
using System.Numerics;
using Tossworks.Engine;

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

    private JsonText text;

    public LevelDocument(JsonText text) => this.text = text;

    /// <summary>A level with a floor and nothing on it yet: no throwable, no target.</summary>
    public static string EmptyLevelText(int number) => string.Create(CultureInfo.InvariantCulture, $$$"""
        // Level_{{{number}}}, made in the level editor.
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

    /// <summary>Puts the document back as it was at <paramref name="snapshot"/> (undo and redo).</summary>
    public void Restore(string snapshot) => text = JsonText.Parse(snapshot, text.HasBom);

    private JsonTextObject Root => text.Root as JsonTextObject ?? throw new InvalidDataException("the level's root is not an object");

    /// <summary>The root's entries; an empty list is added when the file has none.</summary>
    public JsonTextArray Entries
    {
        get
        {
            if (Root.Get("children") is JsonTextArray children) return children;
            var added = new JsonTextArray();
            Root.Set("children", added, EntryOrder);
            return added;
        }
    }

    public int EntryCount => ((text.Root as JsonTextObject)?.Get("children") as JsonTextArray)?.Count ?? 0;

    public JsonTextObject Entry(int index) => Entries[index] as JsonTextObject ?? throw new InvalidDataException("entry " + index + " is not an object");

    public string EntryName(int index) => ((Entries[index] as JsonTextObject)?.Get("name") as JsonTextScalar)?.StringValue ?? "";

    /// <summary>The <c>Level</c> component's object in the root's components.</summary>
    public JsonTextObject LevelComponent => FindLevelComponent() ?? throw new InvalidDataException("the level has no Level component");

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

    public void SetLevelField(string field, JsonTextNode value) => LevelComponent.Set(field, value, LevelFields.Order);

    /// <summary>A name no entry has yet: <paramref name="stem"/>, else stem2, stem3, ...</summary>
    public string FreeName(string stem)
    {
        var taken = new HashSet<string>();
        for (int i = 0; i < EntryCount; i++) taken.Add(EntryName(i));
        if (!taken.Contains(stem)) return stem;
        for (int n = 2; ; n++)
            if (!taken.Contains(stem + n)) return stem + n;
    }

    /// <summary>Adds an entry of a template at a place, last in the file; a throwable also goes last in the spawn order.</summary>
    public int AddEntry(string templatePath, Vector3 position, bool throwable)
    {
        string name = FreeName(templatePath[(templatePath.LastIndexOf('/') + 1)..]);
        var entry = (JsonTextObject)JsonTextNode.Parse("{\"name\": " + JsonTextNode.String(name).Raw + ", \"template\": "
            + JsonTextNode.String(templatePath).Raw + ", \"position\": " + Vector(position) + "}");
        Entries.Add(entry);
        if (throwable) InsertThrowable(name, int.MaxValue);
        return Entries.Count - 1;
    }

    /// <summary>Removes an entry and its place in the spawn order.</summary>
    public void RemoveEntry(int index)
    {
        string name = EntryName(index);
        Entries.RemoveAt(index);
        if (LevelComponent.Get("throwables") is JsonTextArray list)
            for (int i = list.Count - 1; i >= 0; i--)
                if (list[i] is JsonTextScalar { StringValue: { } s } && s == REF_PREFIX + name) list.RemoveAt(i);
    }

    /// <summary>Copies an entry under a new name just after it, moved by <paramref name="offset"/>; a throwable's copy spawns right after it.</summary>
    public int DuplicateEntry(int index, Vector3 offset, Vector3 position)
    {
        string name = EntryName(index);
        var copy = (JsonTextObject)JsonTextNode.Parse(Entry(index).ToString());
        string copyName = FreeName(name);
        copy.Set("name", JsonTextNode.String(copyName), EntryOrder);
        SetVector(copy, "position", position + offset);
        Entries.Insert(index + 1, copy);
        int order = ThrowableNames().IndexOf(name);
        if (order >= 0) InsertThrowable(copyName, order + 1);
        return index + 1;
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
            list.Swap(i, j);
            return true;
        }
        return false;
    }

    public void SetPosition(int index, Vector3 position) => SetVector(Entry(index), "position", position);

    /// <summary>Turns the entry about the view's axis; its turns about the other axes stay as written.</summary>
    public void SetRotationZ(int index, Vector3 current, float degrees) =>
        SetVector(Entry(index), "rotation", new Vector3(current.X, current.Y, degrees));

    /// <summary>Sets the entry's scale, written as one number while it is uniform and was written so.</summary>
    public void SetScale(int index, Vector3 scale)
    {
        var entry = Entry(index);
        bool uniform = scale.X == scale.Y && scale.Y == scale.Z;
        if (uniform && entry.Get("scale") is null or JsonTextScalar) entry.Set("scale", JsonTextNode.Number(scale.X), EntryOrder);
        else SetVector(entry, "scale", scale);
    }

    /// <summary>Sets a field of the entry's component of that type, adding the component's patch when the entry has none.</summary>
    public void SetComponentField(int index, string type, string field, JsonTextNode value)
    {
        var entry = Entry(index);
        if (entry.Get("components") is not JsonTextArray components)
        {
            components = new JsonTextArray();
            entry.Set("components", components, EntryOrder);
        }
        foreach (var slot in components.Slots)
        {
            if (slot.Value is JsonTextObject c && (c.Get("type") as JsonTextScalar)?.StringValue == type)
            {
                c.Set(field, value);
                return;
            }
        }
        components.Add(JsonTextNode.Parse("{\"type\": " + JsonTextNode.String(type).Raw + ", " + JsonTextNode.String(field).Raw + ": " + value + "}"));
    }

    /// <summary>
    /// Gives the entry the two points it shuttles between, in its own space: the first two children of its
    /// "Path" child, added when it has none.
    /// </summary>
    public void SetPath(int index, Vector3 a, Vector3 b)
    {
        var entry = Entry(index);
        if (entry.Get("children") is not JsonTextArray children)
        {
            children = new JsonTextArray();
            entry.Set("children", children, EntryOrder);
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
            child.Set("children", PathPoints(a, b), EntryOrder);
            return;
        }
        children.Add(JsonTextNode.Parse("{\"name\": \"Path\", \"children\": " + PathPoints(a, b) + "}"));
    }

    private static JsonTextNode PathPoints(Vector3 a, Vector3 b) => JsonTextNode.Parse(
        "[{\"name\": \"A\", \"position\": " + Vector(a) + "}, {\"name\": \"B\", \"position\": " + Vector(b) + "}]");

    private void InsertThrowable(string name, int at)
    {
        var level = LevelComponent;
        if (level.Get("throwables") is not JsonTextArray list)
        {
            list = new JsonTextArray();
            level.Set("throwables", list, LevelFields.Order);
        }
        list.Insert(Math.Min(at, list.Count), JsonTextNode.String(REF_PREFIX + name));
    }

    private static void SetVector(JsonTextObject entry, string key, Vector3 v)
    {
        if (entry.Get(key) is JsonTextArray { Count: 3 } array)
        {
            array.SetNumbers([v.X, v.Y, v.Z]);
            return;
        }
        entry.Set(key, JsonTextNode.Parse(Vector(v)), EntryOrder);
    }

    private static string Vector(Vector3 v) => "[" + JsonTextNode.Number(v.X) + ", " + JsonTextNode.Number(v.Y) + ", " + JsonTextNode.Number(v.Z) + "]";
}
