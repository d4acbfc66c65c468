/*
 * Compares three things that must agree: the component classes, the schema files built from them
 * and the content files that name those schemas. ShippedComponents supplies the types for the
 * first and last tests, while the middle one reads only files on disk. The last test walks from
 * the components' fields into the data types they hold and asks for a doc text on each field.
 * Findings are gathered before the assert in the last two tests, so one run lists them together.
 */
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using Json.Schema;
using Tossworks.Engine;
using Tossworks.Tools;

namespace Tossworks.Game.Tests;

/// <summary>
/// The schemas shipped in content/schema are the ones the component classes make today, every shipped content
/// file names one and passes it, and every field they describe explains itself.
/// </summary>
public sealed class ContentSchemaTests
{
    private static readonly JsonDocumentOptions Jsonc = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    private static readonly string ContentFolder = Content.DefaultFolder;
    private static readonly string SchemaFolder = Path.Combine(ContentFolder, "schema");

    /// <summary>The game's and the engine's components, without those the tests register for themselves.</summary>
    private static Type[] ShippedComponents()
    {
        // Registration must come first, because All() returns registered types only. The assembly
        // filter then drops component types that tests have registered.
        GameSession.RegisterContentTypes();
        var shipped = new[] { typeof(Component).Assembly, typeof(Level).Assembly };
        return ComponentTypes.All().Where(t => shipped.Contains(t.Assembly)).ToArray();
    }

    [Fact]
    public void The_shipped_schemas_are_the_ones_the_components_make()
    {
        var built = ContentSchema.Build(ShippedComponents());
        var shipped = Directory.GetFiles(SchemaFolder, "*.schema.json").Select(Path.GetFileName).Order(StringComparer.Ordinal);
        // The names are compared as an ordered list, so a schema that is missing from the folder
        // and a file that is no longer built both fail.
        Assert.Equal(built.Keys, shipped);
        foreach (var (name, schema) in built)
            Assert.True(ContentSchema.ToJson(schema) + "\n" == File.ReadAllText(Path.Combine(SchemaFolder, name)),
                name + " is stale: run dotnet run --project tools/Tossworks.Tools -- schema --out content/schema");
    }

    [Fact]
    public void Every_shipped_content_file_passes_the_schema_it_names()
    {
        // The list format gives flat details, each with its own location and errors, which the
        // loop over result.Details relies on.
        var options = new EvaluationOptions { OutputFormat = OutputFormat.List };
        var registry = options.SchemaRegistry;
        // The schemas are registered before any content is evaluated, since registry.Get below
        // finds them by id.
        foreach (var file in Directory.GetFiles(SchemaFolder, "*.schema.json")) registry.Register(JsonSchema.FromFile(file));

        var failures = new List<string>();
        // The schema files are .json files under the content folder too, so they are filtered out
        // here.
        var files = Directory.GetFiles(ContentFolder, "*.json", SearchOption.AllDirectories)
            .Where(f => !f.StartsWith(SchemaFolder, StringComparison.Ordinal)).ToArray();
        // Without this check an empty or wrong folder would pass, as the loop would find nothing
        // to fail.
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            var json = JsonNode.Parse(File.ReadAllText(file), documentOptions: Jsonc)!;
            if (json[ContentSchema.SCHEMA_KEY]?.GetValue<string>() is not { } named)
            {
                failures.Add(file + ": names no schema");
                continue;
            }
            // Each schema is registered under its "$id", which ends in the file name the content file names.
            var schemaFile = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(file)!, named));
            var id = new Uri(ContentSchema.ID_BASE + Path.GetFileName(schemaFile));
            // The named path is resolved from the content file's own folder and must land directly
            // in the schema folder. From Levels/Level_1.json, "../schema/NAME" does, while a bare
            // "NAME" points into Levels and is reported as no schema.
            var result = Path.GetDirectoryName(schemaFile) == SchemaFolder && registry.Get(id) is JsonSchema schema ? schema.Evaluate(json, options) : null;
            if (result == null) failures.Add(file + ": no schema " + named);
            else if (!result.IsValid)
            {
                // The component choice ("if" its type is X) fails for every other type by design: not a finding.
                foreach (var detail in result.Details.Where(d => d.HasErrors && !d.EvaluationPath.ToString().Contains("/if", StringComparison.Ordinal)))
                    failures.Add(file + " at " + detail.InstanceLocation + ": " + string.Join("; ", detail.Errors!.Values));
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void Every_field_content_sets_has_a_doc_line()
    {
        var fields = new HashSet<FieldInfo>();
        var data = new Queue<Type>();
        foreach (var type in ShippedComponents())
            foreach (var field in ComponentFields.For(type)) Collect(field, fields, data);
        var seen = new HashSet<Type>();
        // Collect may queue a type several times, and a type may hold itself. Marking it as seen
        // when it is taken out walks it once and lets the loop end.
        while (data.TryDequeue(out var type))
        {
            if (!seen.Add(type)) continue;
            // Readonly fields are skipped, so they need no doc text.
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
                if (!field.IsInitOnly) Collect(field, fields, data);
        }
        var missing = fields.Where(f => ComponentFields.Doc(f).Text.Length == 0)
            .Select(f => f.DeclaringType!.Name + "." + f.Name).Order(StringComparer.Ordinal).ToArray();
        Assert.True(missing.Length == 0, missing.Length + " fields without a doc line:\n" + string.Join("\n", missing));
    }

    /// <summary>
    /// Records the field, then queues its type if that type has fields of its own to check.
    /// </summary>
    private static void Collect(FieldInfo field, HashSet<FieldInfo> fields, Queue<Type> data)
    {
        fields.Add(field);
        var type = field.FieldType;
        if (type.IsArray) type = type.GetElementType()!;
        else if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) type = type.GetGenericArguments()[0];
        // The collection is unwrapped before the nullable, so a List<T?> of a struct T leads to T?
        // and then to T.
        type = Nullable.GetUnderlyingType(type) ?? type;
        // Enums and the listed engine types count as fields but are not walked into. A field that
        // refers to a component needs no walk, as shipped components are visited by the caller.
        if (type.Namespace?.StartsWith("Tossworks", StringComparison.Ordinal) == true && !type.IsEnum
            && !type.IsSubclassOf(typeof(Component)) && type != typeof(SceneObject) && type != typeof(Transform) && type != typeof(Color))
            data.Enqueue(type);
    }
}
