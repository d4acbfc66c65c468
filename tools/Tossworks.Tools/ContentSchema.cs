using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using Json.Schema;
using Tossworks.Engine;

namespace Tossworks.Tools;

/// <summary>
/// JSON Schemas of the content files, made from the registered component classes, so that a text editor completes
/// and checks a level as it is typed. One file per component and per plain data class (named after the class),
/// and <see cref="TEMPLATE_FILE"/> for the object entries of every template, level and scene. Each field's doc
/// line is its description and its <see cref="ContentRangeAttribute"/> its bounds. A content file names its schema in a
/// "$schema" key at its root, which the loader skips. The loader stays the authority: what it accepts and
/// rejects is what the game does; the schemas describe the same rules for editors.
/// </summary>
public static class ContentSchema
{
    public const string TEMPLATE_FILE = "template.schema.json";
    public const string SCHEMA_KEY = FieldReader.SCHEMA_KEY;
    private const string DRAFT = "https://json-schema.org/draft/2020-12/schema";

    /// <summary>
    /// Where each schema's "$id" places it: a name only, never fetched, under which a validator that loads them all
    /// resolves the "$ref"s between them (file names relative to it).
    /// </summary>
    public const string ID_BASE = "https://tossworks.org/content/schema/";
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The file name of the schema of a component or data class.</summary>
    public static string FileOf(Type type) => type.Name + ".schema.json";

    /// <summary>A note on every designer range: the loader does not refuse a value outside, it warns and clamps.</summary>
    public const string CLAMP_NOTE = "Outside the range the game does not refuse the value: it warns and uses the nearest end.";

    /// <summary>Every schema by file name, for the registered components and the data classes their fields use.</summary>
    public static SortedDictionary<string, JsonSchema> Build() => Build(ComponentTypes.All());

    /// <summary>
    /// The schemas of these components (by name) and of the data classes their fields use. Without
    /// <paramref name="designerRanges"/> they leave out the ranges the loader only warns about and clamps, and so
    /// say exactly what the loader refuses.
    /// </summary>
    public static SortedDictionary<string, JsonSchema> Build(IReadOnlyList<Type> components, bool designerRanges = true)
    {
        var schemas = new SortedDictionary<string, JsonSchema>(StringComparer.Ordinal);
        var data = new Queue<Type>();
        foreach (var type in components) schemas[FileOf(type)] = Component(type, data, designerRanges);
        while (data.Count > 0)
        {
            var type = data.Dequeue();
            if (!schemas.ContainsKey(FileOf(type))) schemas[FileOf(type)] = Data(type, data, designerRanges);
        }
        schemas[TEMPLATE_FILE] = Template(components);
        return schemas;
    }

    /// <summary>Writes every schema into <paramref name="folder"/>; returns the files written.</summary>
    public static IReadOnlyList<string> Write(string folder)
    {
        var files = new List<string>();
        foreach (var (name, schema) in Build())
        {
            var file = Path.Combine(folder, name);
            AtomicFile.Write(file, ToJson(schema) + "\n");
            files.Add(file);
        }
        return files;
    }

    /// <summary>The schema as the indented JSON text written to its file.</summary>
    public static string ToJson(JsonSchema schema) => JsonSerializer.Serialize(schema, Indented);

    private static JsonSchema Component(Type type, Queue<Type> data, bool designerRanges)
    {
        var properties = new Dictionary<string, JsonSchema>
        {
            ["type"] = new JsonSchemaBuilder().Const(type.Name).Description("The component class."),
        };
        foreach (var field in ComponentFields.For(type)) properties[field.Name] = Field(field, data, designerRanges);
        return new JsonSchemaBuilder()
            .Schema(DRAFT)
            .Id(ID_BASE + FileOf(type))
            .Title(type.Name)
            .Description(DocComments.Summary(type))
            .Type(SchemaValueType.Object)
            .Properties(properties)
            .Required("type")
            .AdditionalProperties(false);
    }

    /// <summary>
    /// A data class: at the root of its own file (an asset), where the file may name its schema, and as "$defs/inline"
    /// for a value written inside another object, where the loader refuses a "$schema" key like any unknown one.
    /// </summary>
    private static JsonSchema Data(Type type, Queue<Type> data, bool designerRanges)
    {
        var fields = new Dictionary<string, JsonSchema>();
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (!field.IsInitOnly) fields[field.Name] = Field(field, data, designerRanges);
        var atRoot = new Dictionary<string, JsonSchema>(fields) { [SCHEMA_KEY] = SchemaKey("The schema of a data file, at its root") };
        return new JsonSchemaBuilder()
            .Schema(DRAFT)
            .Id(ID_BASE + FileOf(type))
            .Title(type.Name)
            .Description(DocComments.Summary(type))
            .Defs(("inline", new JsonSchemaBuilder().Type(SchemaValueType.Object).Properties(fields).AdditionalProperties(false)))
            .Type(SchemaValueType.Object)
            .Properties(atRoot)
            .AdditionalProperties(false)
            .AllOf(new JsonSchemaBuilder().Ref(TEMPLATE_FILE + DEPTH_ROOT));
    }

    /// <summary>
    /// A field: what the loader accepts for its type, and the designer's range (<see cref="ContentRangeAttribute"/>)
    /// beside it, with the note that the loader clamps a value outside instead of refusing it.
    /// </summary>
    private static JsonSchema Field(FieldInfo field, Queue<Type> data, bool designerRanges)
    {
        var doc = ComponentFields.Doc(field);
        var schema = Value(field.FieldType, data);
        bool ranged = doc.Min != null || doc.Max != null;
        if (doc.Text.Length > 0 || ranged) schema.Description(ranged ? (doc.Text + " " + CLAMP_NOTE).TrimStart() : doc.Text);
        if (!ranged || !designerRanges) return schema;
        var range = new JsonSchemaBuilder();
        if (doc.Min is { } min) range.Minimum((decimal)min);
        if (doc.Max is { } max) range.Maximum((decimal)max);
        return schema.AllOf(range);
    }

    /// <summary>What the loader accepts for a value of that type (see FieldReader.Read).</summary>
    private static JsonSchemaBuilder Value(Type type, Queue<Type> data)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying != null) return new JsonSchemaBuilder().AnyOf(Value(underlying, data), Null());
        if (type == typeof(float) || type == typeof(double)) return Number();
        if (type == typeof(int)) return Of(SchemaValueType.Integer).Minimum(int.MinValue).Maximum(int.MaxValue);
        if (type == typeof(long)) return Of(SchemaValueType.Integer).Minimum(long.MinValue).Maximum(long.MaxValue);
        if (type == typeof(bool)) return Of(SchemaValueType.Boolean);
        // The game reads every text and walks every list it is given: the loader takes no null for either.
        if (type == typeof(string)) return Of(SchemaValueType.String);
        if (type.IsEnum) return new JsonSchemaBuilder().Enum(Enum.GetNames(type).Select(static n => (JsonNode?)JsonValue.Create(n)));
        if (type == typeof(Vector3) || type == typeof(Quaternion)) return Numbers(3, 3);
        if (type == typeof(Vector2)) return Numbers(2, 2);
        if (type == typeof(Color))
        {
            return new JsonSchemaBuilder().AnyOf(
                new JsonSchemaBuilder().Type(SchemaValueType.String).Pattern("^#([0-9A-Fa-f]{6}|[0-9A-Fa-f]{8})$"),
                Numbers(3, 4));
        }
        if (type.IsArray) return List(type.GetElementType()!, data);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return List(type.GetGenericArguments()[0], data);
        if (type == typeof(SceneObject)) return Reference("^\\$(ref|template):", "\"$ref:path\" to an object of this file or \"$template:path\" to a template");
        if (type == typeof(Transform) || type.IsSubclassOf(typeof(Component))) return Reference("^\\$ref:", "\"$ref:path\" to an object of this file");
        if (FieldReader.IsPlainData(type))
        {
            data.Enqueue(type);
            var inline = new JsonSchemaBuilder().Ref(FileOf(type) + "#/$defs/inline");
            if (type.IsValueType) return inline;
            // A data class also comes from its own file ("$asset:path") or by the name code registered it under.
            return new JsonSchemaBuilder().AnyOf(inline, Of(SchemaValueType.String), Null());
        }
        // Assets that code makes (sprites, sounds) are named by their registered name.
        return new JsonSchemaBuilder().Type(SchemaValueType.String | SchemaValueType.Null);
    }

    private static JsonSchemaBuilder Of(SchemaValueType type) => new JsonSchemaBuilder().Type(type);

    private static JsonSchemaBuilder Null() => Of(SchemaValueType.Null);

    /// <summary>A number the loader reads: finite and within <see cref="FieldReader.MAX_MAGNITUDE"/> either side of 0.</summary>
    private static JsonSchemaBuilder Number() =>
        Of(SchemaValueType.Number).Minimum(-(decimal)FieldReader.MAX_MAGNITUDE).Maximum((decimal)FieldReader.MAX_MAGNITUDE);

    private static JsonSchemaBuilder Numbers(uint min, uint max) =>
        new JsonSchemaBuilder().Type(SchemaValueType.Array).Items(Number()).MinItems(min).MaxItems(max);

    private static JsonSchema SchemaKey(string what) => new JsonSchemaBuilder().Description(what + "; the game skips it, whatever its value.");

    private const string DEPTH_ROOT = "#/$defs/depth1";

    /// <summary>
    /// The loader reads at most <see cref="Content.MAX_JSON_DEPTH"/> objects and arrays inside one another:
    /// "depthN" holds a value at that depth, and a value past the last may be neither.
    /// </summary>
    private static IEnumerable<(string, JsonSchema)> DepthDefs()
    {
        for (int depth = 1; depth <= Content.MAX_JSON_DEPTH; depth++)
        {
            var deeper = new JsonSchemaBuilder().Ref("#/$defs/depth" + (depth + 1));
            yield return ("depth" + depth, new JsonSchemaBuilder().Items(deeper).AdditionalProperties(deeper));
        }
        yield return ("depth" + (Content.MAX_JSON_DEPTH + 1), new JsonSchemaBuilder().Not(Of(SchemaValueType.Object | SchemaValueType.Array))
            .Description("Objects and arrays nest at most " + Content.MAX_JSON_DEPTH + " deep in a content file."));
    }

    private static JsonSchemaBuilder List(Type element, Queue<Type> data) =>
        new JsonSchemaBuilder().Type(SchemaValueType.Array).Items(Value(element, data));

    private static JsonSchemaBuilder Reference(string pattern, string what) =>
        new JsonSchemaBuilder().Type(SchemaValueType.String | SchemaValueType.Null).Pattern(pattern).Comment(what);

    /// <summary>The object entries of a template file (see TemplateBuilder): the root, children and overrides.</summary>
    private static JsonSchema Template(IReadOnlyList<Type> components)
    {
        var byType = components.Select(static type => (JsonSchema)new JsonSchemaBuilder()
            .If(new JsonSchemaBuilder().Properties(("type", new JsonSchemaBuilder().Const(type.Name))).Required("type"))
            .Then(new JsonSchemaBuilder().Ref(FileOf(type))));
        var component = new JsonSchemaBuilder()
            .Type(SchemaValueType.Object)
            .Properties(("type", new JsonSchemaBuilder().Enum(components.Select(static t => (JsonNode?)JsonValue.Create(t.Name)))
                .Description("The component class; the other keys set its fields by name.")))
            .Required("type")
            .AllOf(byType);
        return new JsonSchemaBuilder()
            .Schema(DRAFT)
            .Id(ID_BASE + TEMPLATE_FILE)
            .Title("Template")
            .Description("An object tree: a template, a level or a scene. Children are objects of the same shape.")
            .Defs(DepthDefs().Concat([
                ("entry", Entry(root: false, patch: false)),
                ("override", Entry(root: false, patch: true)),
                ("component", component)]).ToArray())
            .Type(SchemaValueType.Object)
            .Properties(EntryProperties(root: true, patch: false))
            .AdditionalProperties(false)
            .AllOf(new JsonSchemaBuilder().Ref(DEPTH_ROOT));
    }

    private static JsonSchema Entry(bool root, bool patch) =>
        new JsonSchemaBuilder().Type(SchemaValueType.Object).Properties(EntryProperties(root, patch)).AdditionalProperties(false);

    private static Dictionary<string, JsonSchema> EntryProperties(bool root, bool patch)
    {
        var properties = new Dictionary<string, JsonSchema>
        {
            ["name"] = Of(SchemaValueType.String).Description("The object's name; a file's root defaults to the file name."),
            ["active"] = Of(SchemaValueType.Boolean).Description("Whether the object starts shown (true) or hidden."),
            ["layer"] = Of(SchemaValueType.String).Description("The physics and camera layer by name; a new name takes a free layer."),
            ["position"] = Numbers(3, 3).Description("Local position [x, y, z] in world units, relative to the parent."),
            ["rotation"] = Numbers(3, 3).Description("Local rotation as Euler angles [x, y, z] in degrees."),
            ["scale"] = new JsonSchemaBuilder().AnyOf(Number(), Numbers(3, 3))
                .Description("Local scale: one number for all three axes, or [x, y, z]."),
            ["components"] = new JsonSchemaBuilder().Type(SchemaValueType.Array).Items(new JsonSchemaBuilder().Ref("#/$defs/component"))
                .Description(patch ? "Components to add, or to patch where the object already has one of that type." : "The object's components."),
            ["children"] = new JsonSchemaBuilder().Type(SchemaValueType.Array).Items(new JsonSchemaBuilder().Ref("#/$defs/entry"))
                .Description("Child objects, appended after any the object already has."),
            ["overrides"] = new JsonSchemaBuilder().Type(SchemaValueType.Object).AdditionalProperties(new JsonSchemaBuilder().Ref("#/$defs/override"))
                .Description("Changes to deeper objects, by their path below this one (\"Path/Start\")."),
        };
        if (!patch) properties["template"] = Of(SchemaValueType.String).Description("A template to copy as this object, by content path (\"Throwables/Ball\"); the other keys then patch the copy.");
        if (root) properties[SCHEMA_KEY] = SchemaKey("This schema, for editors");
        return properties;
    }
}
