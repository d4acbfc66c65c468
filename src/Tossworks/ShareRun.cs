/*
 * Packs a level into one shared file, and takes such a file into the player's data folder. Export
 * reads the level through EditFolders, gathers the overlay templates it depends on, finds or
 * solves a winning script, and has SharedLevels prove the bundle before the file is written.
 * Import resolves the data folder and leaves the rest to SharedLevels. Both turn a
 * SharedLevelException or a file error into a line on standard error and exit code 1; LevelDrop
 * runs the import verb as a child process and reads that line.
 */
using System.Text.Json.Nodes;
using Tossworks.Engine;

namespace Tossworks;

/// <summary>
/// The export and import verbs: a level to one shared file and back into a player's My levels. Each ends with one
/// line: what it wrote, or why it wrote nothing.
/// </summary>
public static class ShareRun
{
    /// <summary>The solver's samples when a level has no stored winning script.</summary>
    public const int EXPORT_SOLVE_SAMPLES = 2000;

    public static int Export(Options options)
    {
        int number = options.Level!.Value;
        var file = options.ExportFile!;
        try
        {
            var folders = new EditFolders(options.ContentDir);
            // Read gives null for a file the loader refuses as well as for a missing one, so both
            // end in this message.
            var text = folders.Read("Levels/Level_" + number) ?? throw new SharedLevelException("there is no level " + number);
            var level = SharedLevel.ParseContent(System.Text.Encoding.UTF8.GetString(text), "Levels/Level_" + number + ".json");
            var templates = new JsonObject();
            // Only an overlay can hold templates of its own; without one the shared file carries
            // an empty set.
            if (options.ContentDir != null) AddOwnTemplates(level, options.ContentDir, templates);
            var shared = SharedLevel.Of(Title(level) ?? "Level " + number, level, templates, WinningScript(options, folders, number));
            // Must stay ahead of the write: a level that fails its proof throws here, which is
            // what makes "nothing was written" true.
            SharedLevels.Prove(shared);
            AtomicFile.Write(file, shared.Write());
            Console.Out.WriteLine("exported level " + number + " (\"" + shared.Title + "\") into " + file);
            return Program.EXIT_OK;
        }
        catch (SharedLevelException e)
        {
            Console.Error.WriteLine("ERROR while exporting level " + number + ": " + e.Message + "; nothing was written");
            return Program.EXIT_FAILURE;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            Console.Error.WriteLine("ERROR while exporting level " + number + " into " + file + ": " + e.Message);
            return Program.EXIT_FAILURE;
        }
    }

    public static int Import(Options options)
    {
        var file = options.ImportFile!;
        var dataDir = DataFolder.Resolve(options.DataDir, out string? noFolder);
        if (dataDir == null)
        {
            Console.Error.WriteLine(noFolder);
            return Program.EXIT_USAGE;
        }
        try
        {
            var kept = SharedLevels.Import(file, dataDir);
            Console.Out.WriteLine("imported " + file + " into My levels: " + kept);
            return Program.EXIT_OK;
        }
        catch (SharedLevelException e)
        {
            // LevelDrop.Reason cuts this exact prefix and ending off the line for its toast, so
            // the wording must change in both places together.
            Console.Error.WriteLine("ERROR while importing " + file + ": " + e.Message + "; nothing was written");
            return Program.EXIT_FAILURE;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("ERROR while importing " + file + " into " + dataDir + ": " + e.Message);
            return Program.EXIT_FAILURE;
        }
    }

    /// <summary>The stored winning script (beside the level, or the repository's), else one the solver finds now.</summary>
    private static string[] WinningScript(Options options, EditFolders folders, int number)
    {
        var stored = folders.ScriptFile(number);
        // Trailing newlines go before the split so that the script gets no empty last line:
        // "a\r\nb\n" becomes "a" and "b".
        if (File.Exists(stored)) return RegularFile.ReadAllText(stored, RegularFile.MEGABYTE).ReplaceLineEndings("\n").TrimEnd('\n').Split('\n');
        var solve = new Options { Solve = true, Headless = true, Level = number, ContentDir = options.ContentDir, SolveSamples = EXPORT_SOLVE_SAMPLES };
        var output = new StringWriter();
        // The solver's standard output is taken as the script itself; its error text is discarded,
        // and only the exit code tells whether a win was found.
        if (Solver.Run(solve, TextReader.Null, output, TextWriter.Null) != Solver.EXIT_WON)
            throw new SharedLevelException("the solver found no winning throw in " + EXPORT_SOLVE_SAMPLES + " samples");
        return output.ToString().ReplaceLineEndings("\n").TrimEnd('\n').Split('\n');
    }

    /// <summary>Every template the level names that the overlay folder holds, and those they name in turn.</summary>
    private static void AddOwnTemplates(JsonNode? node, string overlay, JsonObject templates)
    {
        foreach (var path in TemplatePaths(node))
        {
            var file = Path.Combine(overlay, path + ".json");
            // A path already gathered is skipped, and so is one with no file in the overlay, such
            // as a template found only in the shipped content.
            if (templates.ContainsKey(path) || !File.Exists(file)) continue;
            var template = SharedLevel.ParseContent(RegularFile.ReadAllText(file, Content.MAX_FILE_BYTES), file);
            // Stored before the recursion, so templates that name each other end: A leads to B,
            // and B finds A already present.
            templates[path] = template;
            AddOwnTemplates(template, overlay, templates);
        }
    }

    // A "template" key of an object entry, or a "$template:" value of a field.
    private static IEnumerable<string> TemplatePaths(JsonNode? node)
    {
        // Walks the whole tree and may yield the same path more than once; AddOwnTemplates drops
        // the repeats. Null nodes and other scalars match no case and yield nothing.
        switch (node)
        {
            case JsonObject entry:
                foreach (var (key, value) in entry)
                {
                    if (key == "template" && value is JsonValue named && named.TryGetValue(out string? path)) yield return path;
                    foreach (var inner in TemplatePaths(value)) yield return inner;
                }
                break;
            case JsonArray items:
                foreach (var item in items)
                    foreach (var inner in TemplatePaths(item)) yield return inner;
                break;
            case JsonValue value when value.TryGetValue(out string? text) && text.StartsWith("$template:", StringComparison.Ordinal):
                // The text after the marker is the path: "$template:Targets/Can" yields
                // "Targets/Can".
                yield return text["$template:".Length..];
                break;
        }
    }

    /// <summary>
    /// Looks only at the first component whose type is "Level". Gives null when there is no such
    /// component or its titleLevel is not a string, and Export then uses "Level 7" for level 7; an
    /// empty title is returned as it is.
    /// </summary>
    private static string? Title(JsonObject level) =>
        (level["components"] as JsonArray)?.OfType<JsonObject>()
            .FirstOrDefault(static c => c["type"] is JsonValue t && t.TryGetValue(out string? type) && type == "Level")?["titleLevel"] is JsonValue title
            && title.TryGetValue(out string? text) ? text : null;
}
