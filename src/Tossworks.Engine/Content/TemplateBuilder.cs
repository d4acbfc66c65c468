using System.Text.Json;

namespace Tossworks.Engine;

/// <summary>
/// Builds the detached object tree of one template file. The root comes first, then its children one by one
/// (a scene spreads them over frames), then the root's overrides and the file's "$ref:" references, which
/// may point at any object of the finished tree.
/// </summary>
internal sealed class TemplateBuilder
{
    private static readonly HashSet<string> EntryKeys =
        ["name", "active", "layer", "position", "rotation", "scale", "components", "children", "template", "overrides"];

    private readonly Content content;
    private readonly string file;
    private readonly LoadChain chain;
    private readonly List<PendingRef> refs = new();
    private readonly FieldReader reader;
    private readonly JsonElement rootEntry;
    private readonly JsonElement[] rootChildren = [];

    public TemplateBuilder(Content content, string file, JsonElement root, string defaultName, LoadChain chain)
    {
        this.content = content;
        this.file = file;
        this.chain = chain;
        reader = new FieldReader(content, file, chain, refs);
        rootEntry = root;
        Root = CreateOwn(root, "$", defaultName, isFileRoot: true);
        if (root.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array) throw reader.Error("$.children", "expected an array of objects");
            // Counted before anything is built: a file that lists more objects than a template may hold is
            // refused at once, instead of after the whole copy.
            EnsureRoom(children.GetArrayLength(), "$.children");
            // Taken out once: looking an entry up by its index walks the array from its start each time.
            rootChildren = [.. children.EnumerateArray()];
        }
    }

    /// <summary>The number of child entries of the root, each built by one <see cref="BuildChild"/>.</summary>
    public int ChildCount => rootChildren.Length;

    public SceneObject Root { get; }


    /// <summary>Objects in the tree so far, those of nested templates included (see <see cref="Content.MAX_OBJECTS"/>).</summary>
    public int ObjectCount { get; private set; }

    public void BuildChild(int index)
    {
        var child = Create(rootChildren[index], "$.children[" + index + "]");
        child.Transform.AttachDetached(Root.Transform);
    }

    /// <summary>Applies the root's overrides and fills every reference; the tree is complete afterwards.</summary>
    public SceneObject Finish()
    {
        ApplyOverrides(Root, rootEntry, "$");
        foreach (var r in refs) r.Slot.Set(Resolve(r));
        return Root;
    }

    private SceneObject Create(JsonElement entry, string path)
    {
        var obj = CreateOwn(entry, path, "SceneObject", isFileRoot: false);
        ApplyTree(obj, entry, path);
        return obj;
    }

    /// <summary>The object of an entry with its own settings and components, without children and overrides.</summary>
    private SceneObject CreateOwn(JsonElement entry, string path, string defaultName, bool isFileRoot)
    {
        CheckEntry(entry, path, allowTemplate: true, isFileRoot);
        SceneObject obj;
        bool patch = entry.TryGetProperty("template", out var template);
        if (patch)
        {
            if (template.ValueKind != JsonValueKind.String) throw reader.Error(path + ".template", "expected a template path");
            var nested = content.Template(template.GetString()!, chain, new ContentSource(file, path + ".template"));
            Count(content.ObjectCount(nested), path + ".template");
            obj = Cloner.Clone(nested);
            if (isFileRoot) obj.Name = defaultName;
        }
        else
        {
            Count(1, path);
            obj = new SceneObject(defaultName);
        }
        ApplyOwn(obj, entry, path, patch);
        return obj;
    }

    // Counted before the copy is made: a few small files that each use the next one twice would otherwise
    // expand to gigabytes before anything noticed.
    private void Count(int objects, string path)
    {
        EnsureRoom(objects, path);
        ObjectCount += objects;
    }

    private void EnsureRoom(int objects, string path)
    {
        if (ObjectCount + objects > Content.MAX_OBJECTS)
            throw reader.Error(path, "the template expands to more than " + Content.MAX_OBJECTS + " objects: " + chain.Describe());
    }

    private void CheckEntry(JsonElement entry, string path, bool allowTemplate, bool isFileRoot = false)
    {
        if (entry.ValueKind != JsonValueKind.Object) throw reader.Error(path, "expected an object entry");
        foreach (var property in entry.EnumerateObject())
        {
            // A file's root may name the schema that editors check it against.
            if (isFileRoot && property.Name == FieldReader.SCHEMA_KEY) continue;
            if (!EntryKeys.Contains(property.Name) || (!allowTemplate && property.Name == "template"))
                throw reader.Error(path + "." + property.Name, "unknown key '" + property.Name + "' in an object entry");
        }
    }

    /// <summary>Name, active flag, layer, pose and components. A patch sets fields on matching components.</summary>
    private void ApplyOwn(SceneObject obj, JsonElement entry, string path, bool patch)
    {
        if (entry.TryGetProperty("name", out var name))
            obj.Name = name.ValueKind == JsonValueKind.String ? name.GetString()! : throw reader.Error(path + ".name", "expected a string");
        if (entry.TryGetProperty("active", out var active))
            obj.SetActive((bool)reader.Read(active, typeof(bool), path + ".active", default)!);
        if (entry.TryGetProperty("layer", out var layer)) obj.Layer = Layer(layer, path + ".layer");
        var t = obj.Transform;
        if (entry.TryGetProperty("position", out var position)) t.LocalPosition = reader.Vector3(position, path + ".position");
        if (entry.TryGetProperty("rotation", out var rotation)) t.LocalRotation = EulerMath.FromEuler(reader.Vector3(rotation, path + ".rotation"));
        if (entry.TryGetProperty("scale", out var scale))
        {
            t.LocalScale = scale.ValueKind == JsonValueKind.Number
                ? new System.Numerics.Vector3((float)reader.Read(scale, typeof(float), path + ".scale", default)!)
                : reader.Vector3(scale, path + ".scale");
            WarnOfFlatOrMirroredScale(t.LocalScale, path + ".scale");
        }
        if (entry.TryGetProperty("components", out var components)) ApplyComponents(obj, components, path + ".components", patch);
    }

    /// <summary>
    /// A scale of 0 or below on any axis is kept (a designer may flip an object on purpose), but it draws the
    /// object inside out or not at all and gives its colliders no size, so it is worth one line.
    /// </summary>
    private void WarnOfFlatOrMirroredScale(System.Numerics.Vector3 scale, string path)
    {
        if (scale.X > 0 && scale.Y > 0 && scale.Z > 0) return;
        Log.Error(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"WARNING while loading {file}: {path}: scale [{scale.X}, {scale.Y}, {scale.Z}] is 0 or below on an axis; the object shows inside out or not at all"));
    }

    /// <summary>Appended children, then overrides of deeper objects by path.</summary>
    private void ApplyTree(SceneObject obj, JsonElement entry, string path)
    {
        if (entry.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array) throw reader.Error(path + ".children", "expected an array of objects");
            int i = 0;
            foreach (var child in children.EnumerateArray())
                Create(child, path + ".children[" + i++ + "]").Transform.AttachDetached(obj.Transform);
        }
        ApplyOverrides(obj, entry, path);
    }

    private void ApplyOverrides(SceneObject obj, JsonElement entry, string path)
    {
        if (!entry.TryGetProperty("overrides", out var overrides)) return;
        if (overrides.ValueKind != JsonValueKind.Object) throw reader.Error(path + ".overrides", "expected an object of child paths");
        foreach (var o in overrides.EnumerateObject())
        {
            var at = path + ".overrides['" + o.Name + "']";
            var target = obj.Transform.Find(o.Name) ?? throw reader.Error(at, "no child '" + o.Name + "' to override");
            CheckEntry(o.Value, at, allowTemplate: false);
            ApplyOwn(target.SceneObject, o.Value, at, patch: true);
            ApplyTree(target.SceneObject, o.Value, at);
        }
    }

    private int Layer(JsonElement layer, string path)
    {
        if (layer.ValueKind != JsonValueKind.String) throw reader.Error(path, "expected a layer name");
        int number = Layers.NameToLayer(layer.GetString()!);
        return number >= 0 ? number : throw reader.Error(path, "no free layer for '" + layer.GetString() + "'");
    }

    private void ApplyComponents(SceneObject obj, JsonElement components, string path, bool patch)
    {
        if (components.ValueKind != JsonValueKind.Array) throw reader.Error(path, "expected an array of components");
        int i = 0;
        foreach (var entry in components.EnumerateArray())
        {
            var at = path + "[" + i++ + "]";
            if (entry.ValueKind != JsonValueKind.Object) throw reader.Error(at, "expected a component object");
            if (!entry.TryGetProperty("type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
                throw reader.Error(at + ".type", "a component needs a \"type\" name");
            var type = ComponentTypes.Find(typeName.GetString()!, out var error) ?? throw reader.Error(at + ".type", error!);
            var component = (patch ? obj.GetComponent(type) : null) ?? obj.AddComponent(New(type, at));
            foreach (var property in entry.EnumerateObject())
            {
                if (property.Name == "type") continue;
                var fieldPath = at + "." + property.Name;
                var field = ComponentFields.Find(type, property.Name)
                    ?? throw reader.Error(fieldPath, "unknown field '" + property.Name + "' on " + type.Name);
                reader.SetField(component, field, property.Value, fieldPath);
            }
        }
    }

    private Component New(Type type, string path)
    {
        try
        {
            return (Component)Activator.CreateInstance(type)!;
        }
        catch (System.Reflection.TargetInvocationException e)
        {
            throw reader.Error(path, "creating " + type.Name + " failed: " + (e.InnerException ?? e).Message);
        }
    }

    private object Resolve(PendingRef r)
    {
        var target = r.Path is "" or "." ? Root : Root.Transform.Find(r.Path)?.SceneObject;
        if (target == null) throw reader.Error(r.JsonPath, "broken reference '" + r.Path + "': no such object in this file");
        if (r.Type == typeof(SceneObject)) return target;
        if (r.Type == typeof(Transform)) return target.Transform;
        return target.GetComponent(r.Type)
            ?? throw reader.Error(r.JsonPath, "broken reference '" + r.Path + "': it has no " + r.Type.Name);
    }
}
