/*
 * Generates level documents as JSON text and checks that the content loader and the JSON schemas
 * reach one verdict on each. The generators choose a text for each varied field and Document joins
 * them into one template. The property test gives that same text to Load, which runs the loader
 * over an overlay folder, and to two schema registries that differ only in whether the designer
 * ranges are built in. A second test pins chosen documents to fixed verdicts and asks the loader
 * alone.
 */
using System.Text.Json.Nodes;
using CsCheck;
using Json.Schema;
using Tossworks.Engine;
using Tossworks.Tools;

namespace Tossworks.Game.Tests;

/// <summary>
/// The schemas and the loader give every document the same verdict: generated level files go to both, and what
/// the loader refuses the schemas refuse without the designer ranges; what it only warns about and clamps, they
/// refuse only with those ranges; what it takes as it is, they take.
/// </summary>
public sealed class SchemaAgreementTests
{
    /// <summary>
    /// For the loader these mean no template or an error line, a warning line only, or neither. For
    /// the schemas they mean failing without the ranges, failing only with them, or passing both.
    /// </summary>
    private enum Verdict { Refused, Clamped, Taken }

    /// <summary>Each field's values, written as JSON text so that 1.0 and 1e0 reach both sides as written.</summary>
    private static readonly Gen<string> NumberThrow = Gen.OneOf("1", "3", "0", "-2", "1.0", "1e0", "3.0e0", "2.5", "3000000000", "-3000000000", "\"3\"", "null", "true");
    private static readonly Gen<string> Bounce = Gen.OneOf("0.5", "0", "1", "1.5", "-0.25", "1000000", "1000001", "-1e7", "1e28", "\"soft\"", "null");
    private static readonly Gen<string> LevelKind = Gen.OneOf("\"HitOnly\"", "\"Stay\"", "\"Stick\"", "\"stay\"", "1", "null");
    /// <summary>
    /// "#CDE7F " with its trailing space is seven characters long, like a good colour, so a check
    /// of length alone would let it through.
    /// </summary>
    private static readonly Gen<string> Colour = Gen.OneOf("\"#CDE7F0\"", "\"#cde7f0aa\"", "\"#CDE7F \"", "\"# CDE7F\"", "\"#12345\"", "\"red\"",
        "[1, 0.5, 0]", "[1, 0, 0, 1]", "[1, 0]", "[1, 0, 0, 2000000]", "null");
    /// <summary>
    /// 1000000 and 1000001 stand on either side of the limit: the loader refuses the second
    /// outright and does not clamp it.
    /// </summary>
    private static readonly Gen<string> Position = Gen.OneOf("[0, 1, 2]", "[1000000, 0, -1000000]", "[1000001, 0, 0]", "[0, 0]", "[0, 0, \"1\"]", "[0.5, 1e-3, 3]");
    /// <summary>
    /// Document puts this text straight after the opening brace, so each text that is not empty
    /// must end with its own comma.
    /// </summary>
    private static readonly Gen<string> SchemaKey = Gen.OneOf("", "\"$schema\": \"../schema/template.schema.json\", ", "\"$schema\": 5, ", "\"$schema\": null, ");
    // Texts and lists are read and walked by the game: null is refused for both, their empty values are taken.
    private static readonly Gen<string> Extra = Gen.OneOf("", ", \"titleLevel\": null", ", \"titleLevel\": \"\"", ", \"hintDrags\": null", ", \"hintDrags\": []");
    /// <summary>
    /// At the root the loader takes even a "$schema" of 5, but inside a material the same key gets
    /// the document refused.
    /// </summary>
    private static readonly Gen<string> Material = Gen.OneOf("{\"bounciness\": 0.2}", "{\"bounciness\": 0.2, \"$schema\": \"x\"}", "{\"bounciness\": 2e6}", "{\"bouncy\": 1}");
    // Children inside children: with 30 levels the leaf's position is the 64th array or object inside another,
    // the reader's limit; with 31 the leaf itself is the 65th.
    private static readonly Gen<int> Nesting = Gen.OneOf(0, 1, 5, 30, 31, 32, 40);

    /// <summary>
    /// The two inner selects make tuples of four, which are unpacked by position: their order must
    /// stay that of Document's parameters.
    /// </summary>
    private static readonly Gen<string> Documents =
        Gen.Select(Gen.Select(NumberThrow, Bounce, LevelKind, Colour), Gen.Select(Position, SchemaKey, Material, Nesting), Extra,
            (level, rest, extra) => Document(level.Item1, level.Item2, level.Item3, level.Item4, rest.Item1, rest.Item2, rest.Item3, rest.Item4, extra));

    /// <summary>
    /// The pieces are joined as raw text, so they must fit the commas around them: schemaKey brings
    /// a trailing comma, and extra a leading one because it follows the last field of the Level
    /// component.
    /// </summary>
    private static string Document(string numberThrow, string bounce, string kind, string colour, string position, string schemaKey, string material, int nesting,
        string extra = "")
    {
        var leaf = "{\"name\": \"Leaf\", \"position\": [0, 0, 0]}";
        // Wraps from the inside out, so Child0 holds the leaf. Each turn adds an object and an
        // array: the leaf is at depth 3 + 2n and its position at 4 + 2n, which gives 63 and 64 for
        // n = 30, and 65 for the leaf when n = 31.
        for (int i = 0; i < nesting; i++) leaf = "{\"name\": \"Child" + i + "\", \"children\": [" + leaf + "]}";
        return "{" + schemaKey + "\"name\": \"Level_1\", \"position\": " + position + ", \"components\": ["
            + "{\"type\": \"Level\", \"numberThrow\": " + numberThrow + ", \"bounce\": " + bounce + ", \"levelType\": " + kind + ", \"backgroundColor\": " + colour + extra + "}, "
            + "{\"type\": \"BoxCollider\", \"material\": " + material + "}], \"children\": [" + leaf + "]}";
    }

    [Fact]
    public void The_schemas_and_the_loader_agree_on_every_generated_document()
    {
        GameSession.RegisterContentTypes();
        // Limits the schemas to components of the engine's and the game's assemblies, so a
        // component type declared elsewhere, such as in the tests, cannot change them.
        var components = ComponentTypes.All().Where(t => t.Assembly == typeof(Component).Assembly || t.Assembly == typeof(Level).Assembly).ToArray();
        var withRanges = Registry(ContentSchema.Build(components));
        var withoutRanges = Registry(ContentSchema.Build(components, designerRanges: false));

        Documents.Sample(document =>
        {
            var loader = Load(document);
            // The looser registry is asked first, because a document that fails there is refused
            // whatever the ranges say. A numberThrow of 0 should pass it and fail the stricter
            // one, which makes Clamped.
            var schemas = !Passes(withoutRanges, document) ? Verdict.Refused : !Passes(withRanges, document) ? Verdict.Clamped : Verdict.Taken;
            Assert.True(loader == schemas, "the loader says " + loader + ", the schemas say " + schemas + ":\n" + document);
        }, iter: 400, threads: 1);
    }

    [Fact]
    public void The_documents_of_the_disagreements_once_found_get_one_verdict()
    {
        // The defaults make a document the loader takes, so each call below shows the effect of
        // the one field it changes. It has no parameter for extra, so the last case calls Document
        // directly.
        string Doc(string numberThrow = "1", string bounce = "0.5", string colour = "\"#CDE7F0\"", string position = "[0, 1, 2]", string schemaKey = "",
            string material = "{\"bounciness\": 0.2}", int nesting = 0) => Document(numberThrow, bounce, "\"HitOnly\"", colour, position, schemaKey, material, nesting);
        Assert.Equal(Verdict.Taken, Load(Doc(numberThrow: "1.0")));
        Assert.Equal(Verdict.Taken, Load(Doc(numberThrow: "1e0")));
        // Above 2147483647, the largest 32-bit whole number, and so refused, whereas the readable
        // but too small 0 further down is only clamped.
        Assert.Equal(Verdict.Refused, Load(Doc(numberThrow: "3000000000")));
        Assert.Equal(Verdict.Refused, Load(Doc(position: "[1000001, 0, 0]")));
        Assert.Equal(Verdict.Refused, Load(Doc(colour: "[1, 0, 0, 2000000]")));
        Assert.Equal(Verdict.Refused, Load(Doc(material: "{\"bounciness\": 0.2, \"$schema\": \"x\"}")));
        Assert.Equal(Verdict.Taken, Load(Doc(nesting: 30)));
        Assert.Equal(Verdict.Refused, Load(Doc(nesting: 31)));
        Assert.Equal(Verdict.Refused, Load(Doc(colour: "\"#CDE7F \"")));
        Assert.Equal(Verdict.Taken, Load(Doc(schemaKey: "\"$schema\": 5, ")));
        Assert.Equal(Verdict.Clamped, Load(Doc(numberThrow: "0")));
        Assert.Equal(Verdict.Clamped, Load(Doc(bounce: "1.5")));
        Assert.Equal(Verdict.Refused, Load(Document("1", "0.5", "\"HitOnly\"", "\"#CDE7F0\"", "[0, 1, 2]", "", "{\"bounciness\": 0.2}", 0, ", \"hintDrags\": null")));
    }

    private static Verdict Load(string document)
    {
        // Repeated for each document, so registering must tolerate being called again; it also
        // lets either test run alone.
        GameSession.RegisterContentTypes();
        using var overlay = new ContentOverlay().With("Levels/Level_1", document);
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            // The overlay holds the document under the path of a shipped level, and the loader
            // reads it in place of that level.
            var level = new Content(Content.DefaultFolder, overlay.Folder).LoadTemplate("Levels/Level_1");
            // Errors are looked for before warnings, so a document that causes both counts as
            // refused.
            if (level == null || log.ErrorLines.Any(l => l.StartsWith("ERROR while loading", StringComparison.Ordinal))) return Verdict.Refused;
            return log.ErrorLines.Any(l => l.StartsWith("WARNING while loading", StringComparison.Ordinal)) ? Verdict.Clamped : Verdict.Taken;
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    private static EvaluationOptions Registry(SortedDictionary<string, JsonSchema> schemas)
    {
        var options = new EvaluationOptions { OutputFormat = OutputFormat.Flag };
        // Each schema goes through its JSON text and back, so what gets judged is the schema as it
        // would be written out.
        foreach (var schema in schemas.Values) options.SchemaRegistry.Register(JsonSchema.FromText(ContentSchema.ToJson(schema)));
        return options;
    }

    private static bool Passes(EvaluationOptions options, string document)
    {
        var template = options.SchemaRegistry.Get(new Uri(ContentSchema.ID_BASE + ContentSchema.TEMPLATE_FILE)) as JsonSchema;
        // Parsed past the loader's depth, so that the schemas themselves judge a document that is too deep.
        var json = JsonNode.Parse(document, documentOptions: new System.Text.Json.JsonDocumentOptions { MaxDepth = 1000 });
        return template!.Evaluate(json, options).IsValid;
    }
}
