/*
 * Covers the way of a level from export to a single file, through import, to My levels of a game
 * on the same data folder. The first test runs the built program for both commands; the others
 * call the import directly. Made builds the files for those, either intact or spoiled in one way,
 * and the refusal table pairs each kind with its expected reason. All files live in one temporary
 * folder per test, deleted at the end.
 */
using System.Text.Json.Nodes;
using Tossworks.Engine;

namespace Tossworks.Game.Tests.Sharing;

/// <summary>
/// A level exported to one file imports into a fresh data folder, proven by its own script; a file that is
/// changed, broken, unwinnable or too large is refused with one line and writes nothing.
/// </summary>
public sealed class SharedLevelTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("tossworks-share-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Runs the built program in its own process and waits up to two minutes, as the import also
    /// replays the level's script.
    /// </summary>
    private static ChildProcess.Result Tossworks(params string[] args) => ChildProcess.Run("tossworks.dll", args, TimeSpan.FromSeconds(120));

    /// <summary>Level 1 with its bullseye as a template of the designer's own folder, and its stored script beside it.</summary>
    private string OwnLevel()
    {
        var overlay = Directory.CreateDirectory(Path.Combine(dir, "content")).FullName;
        Directory.CreateDirectory(Path.Combine(overlay, "Levels"));
        Directory.CreateDirectory(Path.Combine(overlay, "Targets"));
        var shipped = Content.DefaultFolder;
        File.WriteAllText(Path.Combine(overlay, "Targets", "MyBullseye.json"), File.ReadAllText(Path.Combine(shipped, "Targets", "Bullseye.json")));
        // Pointing the level at the renamed template makes it depend on something only this
        // overlay holds, so the export has to carry it along.
        File.WriteAllText(Path.Combine(overlay, "Levels", "Level_1.json"),
            File.ReadAllText(Path.Combine(shipped, "Levels", "Level_1.json")).Replace("\"Targets/Bullseye\"", "\"Targets/MyBullseye\"", StringComparison.Ordinal));
        // The script sits beside the level in the overlay, where the export of that content folder
        // can pick it up.
        File.Copy(Path.Combine(AppContext.BaseDirectory, "levels", "Level_1.win"), Path.Combine(overlay, "Levels", "Level_1.win"));
        return overlay;
    }

    [Fact]
    public void An_exported_level_with_its_own_template_imports_on_a_fresh_data_folder_and_is_won()
    {
        var file = Path.Combine(dir, "shared.json");
        var export = Tossworks("export", "--level", "1", file, "--content", OwnLevel());
        Assert.True(export.ExitCode == 0, export.ToString());
        var shared = SharedLevel.Read(file);
        Assert.Equal("First Throw", shared.Title);
        // Only the designer's own template is packed; whatever else the level uses from the
        // shipped content is not listed.
        Assert.Equal(["Targets/MyBullseye"], shared.Templates.Select(t => t.Key));
        Assert.StartsWith("# difficulty: ", shared.Script[0], StringComparison.Ordinal);

        var data = Path.Combine(dir, "fresh-data");
        var import = Tossworks("import", file, "--data-dir", data);

        Assert.True(import.ExitCode == 0, import.ToString());
        var kept = Assert.Single(SharedLevels.Mine(data));
        // An equal check shows that the kept copy holds the same content as the exported file.
        Assert.Equal(shared.Check, kept.Level.Check);
        // My levels keeps the file alone: no settings, no progress of the numbered levels is touched.
        Assert.Equal([SharedLevels.FOLDER], Directory.GetFileSystemEntries(data).Select(Path.GetFileName));
    }

    [Fact]
    public void A_kept_level_is_in_my_levels_of_the_next_game_on_that_folder_and_loads_from_its_file()
    {
        var file = Path.Combine(dir, "good.json");
        File.WriteAllText(file, Made("good"));
        var data = Path.Combine(dir, "data");
        SharedLevels.Import(file, data);

        // The session is opened on the folder the import wrote to, and opening it fills the
        // current My levels list.
        using var session = new GameSession(new Options { Headless = true, DataDir = data, Seed = 1 });

        var mine = Assert.Single(MyLevels.Current.All);
        Assert.Equal("First Throw", mine.Title);
        // The list entry holds only a loader; calling it builds the level from the kept file.
        Assert.NotNull(mine.Load()?.GetComponent<Level>());
    }

    /// <summary>
    /// Each row names a kind that Made understands and the start of the message it must cause. A
    /// kind that Made does not know would yield an intact file, and the import would then not
    /// throw.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "changed", "it was changed after its export: its check does not match what it holds" },
        { "unwinnable", "its script does not win it" },
        { "broken", "ERROR while loading Levels/Level_1.json: $.components[0].numberThrow: expected a whole number (Int32), got 2.5" },
        { "climbing", "the template name '../../outside' is not a plain content path" },
        { "level-template", "the template name 'Levels/Level_1' is a level's place" },
        { "oversized", "it is larger than the limit of 16 MB" },
        { "foreign", "it is not a shared level (its format is not \"" + SharedLevel.FORMAT + "\")" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_bad_file_is_refused_with_its_reason_and_nothing_is_written(string kind, string reason)
    {
        var file = Path.Combine(dir, kind + ".json");
        File.WriteAllText(file, Made(kind));
        var data = Path.Combine(dir, "data");

        var e = Assert.Throws<SharedLevelException>(() => SharedLevels.Import(file, data));

        // Only the start is compared, so a message may go on with details, but it must stay on one
        // line to fit a toast.
        Assert.StartsWith(reason, e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("\n", e.Message, StringComparison.Ordinal);
        // The folder did not exist before the import, so even an empty one left behind would count
        // as something written.
        Assert.False(Directory.Exists(data));
    }

    /// <summary>A shared file of shipped level 1, made bad in one way; all but "changed" carry a check that matches.</summary>
    private static string Made(string kind)
    {
        var level = SharedLevel.ParseContent(File.ReadAllText(Path.Combine(Content.DefaultFolder, "Levels", "Level_1.json")), "Level_1");
        var script = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "levels", "Level_1.win"));
        var templates = new JsonObject();
        switch (kind)
        {
            case "unwinnable":
                // The same throw, the other way: away from the target.
                script = script.Select(l => l.StartsWith("drag ", StringComparison.Ordinal) ? "drag 3 -3" : l).ToArray();
                break;
            case "broken":
                // A fraction where the level needs a whole number makes the loading fail, although
                // the JSON itself is well formed.
                level["components"]![0]!["numberThrow"] = 2.5;
                break;
            case "climbing":
                // The name would climb out of the content folder if it were used as a path, so it
                // is refused as a name, whatever the template holds.
                templates["../../outside"] = new JsonObject();
                break;
            case "level-template":
                templates["Levels/Level_1"] = level.DeepClone();
                break;
        }
        // The check is computed here, after the switch has done its damage, so these files get
        // past it and are refused for their own fault.
        var text = SharedLevel.Of("First Throw", level, templates, script).Write();
        // These kinds are spoiled in the finished text instead. "changed" alters content under an
        // old check and relies on the exact spacing Write produces; "oversized" adds the whole
        // limit in spaces to a valid file, so it is over by the length of the original text.
        return kind switch
        {
            "changed" => text.Replace("\"numberThrow\": 1,", "\"numberThrow\": 2,", StringComparison.Ordinal),
            "oversized" => text + new string(' ', (int)SharedLevel.MAX_FILE_BYTES),
            "foreign" => text.Replace(SharedLevel.FORMAT, "a level of some other game", StringComparison.Ordinal),
            _ => text,
        };
    }
}
