using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Tossworks.Engine;

namespace Tossworks;

/// <summary>
/// A level as players share it: one JSON file with the level, every template of its own that it adds (those
/// not shipped with the game), its winning script with the difficulty figure first, and a check over all of
/// them. A file whose check does not match what it holds was changed after its export, and is refused.
/// </summary>
[CompiledWhereItRuns]
public sealed partial class SharedLevel
{
    /// <summary>The file's "format" value; a later format gets a later number.</summary>
    public const string FORMAT = "tossworks shared level 1";

    /// <summary>The largest shared file read: as large as one content file may be.</summary>
    public const long MAX_FILE_BYTES = Content.MAX_FILE_BYTES;

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };
    private static readonly JsonDocumentOptions Relaxed = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        // The level and its templates sit two levels down in the file and keep the content files' own depth.
        MaxDepth = Content.MAX_JSON_DEPTH + 2,
    };

    private SharedLevel(string title, JsonObject level, JsonObject templates, IReadOnlyList<string> script)
    {
        Title = title;
        Level = level;
        Templates = templates;
        Script = script;
    }

    /// <summary>The level's title, or its number where it has none.</summary>
    public string Title { get; }

    /// <summary>The level file's object, as the loader reads it.</summary>
    public JsonObject Level { get; }

    /// <summary>The templates it adds, by content path ("Targets/MyBear").</summary>
    public JsonObject Templates { get; }

    /// <summary>The winning script's lines, the difficulty figure first.</summary>
    public IReadOnlyList<string> Script { get; }

    /// <summary>The check over the level, its templates and its script: the file's name in My levels, too.</summary>
    public string Check => Hash(Level, Templates, Script);

    /// <summary>A shared level of these parts; the templates and the level are copied.</summary>
    public static SharedLevel Of(string title, JsonObject level, JsonObject templates, IReadOnlyList<string> script) =>
        new(title, (JsonObject)level.DeepClone(), (JsonObject)templates.DeepClone(), script.ToArray());

    /// <summary>The level file's text as the loader reads it (comments and trailing commas allowed), as an object.</summary>
    public static JsonObject ParseContent(string text, string file) =>
        JsonNode.Parse(text, documentOptions: Relaxed) as JsonObject ?? throw new SharedLevelException(file + " is not one JSON object");

    /// <summary>The file's text.</summary>
    public string Write()
    {
        var file = new JsonObject
        {
            ["format"] = FORMAT,
            ["title"] = Title,
            ["level"] = Level.DeepClone(),
            ["templates"] = Templates.DeepClone(),
            ["script"] = new JsonArray(Script.Select(static line => (JsonNode?)JsonValue.Create(line)).ToArray()),
            ["check"] = Check,
        };
        return file.ToJsonString(Indented) + "\n";
    }

    /// <summary>
    /// Reads a shared file: a regular file within <see cref="MAX_FILE_BYTES"/>, of this format, every template at a
    /// plain content path, and a check that matches. Anything else throws <see cref="SharedLevelException"/>
    /// with the reason.
    /// </summary>
    public static SharedLevel Read(string path)
    {
        string text;
        try
        {
            text = RegularFile.ReadAllText(path, MAX_FILE_BYTES);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SharedLevelException(e.Message);
        }
        JsonObject file;
        try
        {
            file = JsonNode.Parse(text, documentOptions: Relaxed) as JsonObject ?? throw new SharedLevelException("it is not one JSON object");
        }
        catch (JsonException e)
        {
            throw new SharedLevelException("it is not JSON: " + e.Message);
        }
        if (Text(file, "format") != FORMAT) throw new SharedLevelException("it is not a shared level (its format is not \"" + FORMAT + "\")");
        var level = file["level"] as JsonObject ?? throw new SharedLevelException("it holds no level");
        var templates = file["templates"] as JsonObject ?? throw new SharedLevelException("it holds no templates object");
        foreach (var (name, template) in templates)
        {
            if (!ContentPathPattern().IsMatch(name)) throw new SharedLevelException("the template name '" + name + "' is not a plain content path");
            // The level itself is the one file of that folder: a template there would stand in for a level.
            if (name.StartsWith("Levels/", StringComparison.Ordinal)) throw new SharedLevelException("the template name '" + name + "' is a level's place");
            if (template is not JsonObject) throw new SharedLevelException("the template " + name + " is not an object");
        }
        if (file["script"] is not JsonArray lines || lines.Any(static l => l?.GetValueKind() != JsonValueKind.String))
            throw new SharedLevelException("it holds no script of text lines");
        var shared = new SharedLevel(Text(file, "title") ?? "", level, templates, lines.Select(static l => l!.GetValue<string>()).ToArray());
        if (Text(file, "check") != shared.Check) throw new SharedLevelException("it was changed after its export: its check does not match what it holds");
        return shared;
    }

    /// <summary>Writes the level and its templates as content files below <paramref name="folder"/>, the level as Levels/Level_<paramref name="number"/>.</summary>
    public void WriteContent(string folder, int number)
    {
        Directory.CreateDirectory(Path.Combine(folder, "Levels"));
        File.WriteAllText(Path.Combine(folder, "Levels", "Level_" + number + ".json"), Level.ToJsonString());
        foreach (var (name, template) in Templates)
        {
            var file = Path.Combine(folder, name + ".json");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, template!.ToJsonString());
        }
    }

    // Letters, digits, '_' and '-' in one to four folder levels: nothing that climbs out or names a device.
    [GeneratedRegex("^[A-Za-z0-9_-]+(/[A-Za-z0-9_-]+){0,3}$")]
    private static partial Regex ContentPathPattern();

    private static string? Text(JsonObject file, string key) =>
        file[key] is JsonValue value && value.GetValueKind() == JsonValueKind.String ? value.GetValue<string>() : null;

    // Over the compact text of each part, in a fixed order: a change to any value changes it.
    private static string Hash(JsonObject level, JsonObject templates, IReadOnlyList<string> script)
    {
        var text = new StringBuilder();
        text.Append(level.ToJsonString()).Append('\n');
        foreach (var (name, template) in templates.OrderBy(static t => t.Key, StringComparer.Ordinal))
            text.Append(name).Append('\n').Append(template!.ToJsonString()).Append('\n');
        foreach (var line in script) text.Append(line).Append('\n');
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())));
    }
}

/// <summary>A shared level file that cannot be taken: the message is the reason, for one line.</summary>
public sealed class SharedLevelException(string message) : Exception(message);
