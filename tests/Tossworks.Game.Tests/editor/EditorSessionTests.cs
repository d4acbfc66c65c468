/*
 * Plays a designer's script lines against a headless editor and checks three results: the level
 * text in memory, the messages in Said, and the files under a temporary overlay folder. A test
 * makes a ContentOverlay, opens a level over it, plays keys, clicks and typing, then asserts.
 * Messages stay in the order they were logged, so Said[^1] is the newest and must be read before
 * more lines are played. The overlay is declared before the editor so that it is disposed after
 * it.
 */
using System.Globalization;

namespace Tossworks.Game.Tests;

/// <summary>The editor driven headlessly by scripts, as a designer drives it with the mouse and keys.</summary>
public sealed class EditorSessionTests
{
    private static IEnumerable<string> Repeat(string line, int times) => Enumerable.Repeat(line, times);

    /// <summary>
    /// A save lands here, in the overlay; the winning script sits beside it under the same name
    /// with the extension .win.
    /// </summary>
    private static string LevelFile(ContentOverlay overlay, int level) => Path.Combine(overlay.Folder, "Levels", "Level_" + level + ".json");

    /// <summary>
    /// Goes the whole way from an empty level to a won game, so a break in saving, solving, the
    /// hint or the replay shows up here. The assertions follow the order of the keys played.
    /// </summary>
    [Fact]
    public void A_level_built_from_an_empty_one_is_saved_solved_and_won_in_play()
    {
        // The config's numberLevel is 41, the number this test opens, saves and at the end plays
        // from the same folder.
        using var overlay = new ContentOverlay().With("GameConfig", """{"isAdTestMode": true, "numberLevel": 41}""");
        // The block ends the editor before the files are read and the game starts, so the game
        // works from what is on disk and not from the editor's state.
        using (var editor = EditorHarness.Open(41, overlay.Folder))
        {
            // New entries land at the view's centre, (0, 1); arrows move the selection a quarter unit.
            editor.Play([
                "wait 2",
                "key S",
                "click Add:Throwables/Ball",
                .. Repeat("key Left", 8), .. Repeat("key Down", 18),
                "key S",
                "click Add:Targets/Bullseye",
                .. Repeat("key Right", 6), .. Repeat("key Down", 12), .. Repeat("key Equal", 12),
                "click Field:numberThrow", "key Backspace", "type 2", "key Enter",
                "key S",
                "key F",
                "key W",
                "key S",
            ]);
            // Only the first S can give the throwable refusal, because the ball is there by the
            // second. By the third S the bullseye is there too, and the save goes through.
            Assert.Contains("Not saved: it has no throwable: add one from the palette", editor.Said);
            Assert.Contains("Not saved: it has no target: add one from the palette", editor.Said);
            Assert.Contains(editor.Said, l => l.StartsWith("Saved ", StringComparison.Ordinal));
            // F is played once, so a second Solved line would be a fault and Assert.Single catches
            // it.
            string solvedLine = Assert.Single(editor.Said, l => l.StartsWith("Solved: ", StringComparison.Ordinal));
            // Group 1 is the wins, group 2 the throws that counted and group 3 the drags left out
            // for lying in the dead zone.
            var words = System.Text.RegularExpressions.Regex.Match(solvedLine, @"^Solved: (\d+) wins of (\d+) throws \(\d\.\d{3}\); (\d+) drags? inside the dead zone not counted; W keeps the winning script$");
            Assert.True(words.Success, solvedLine);
            // Counted throws and dead-zone drags must add up to the harness's default of 40
            // samples: 37 throws would need 3 drags left out.
            Assert.Equal(40, int.Parse(words.Groups[2].Value, CultureInfo.InvariantCulture) + int.Parse(words.Groups[3].Value, CultureInfo.InvariantCulture));
            // The map of wins opens after the solve with a dot for every sample of the winning throw.
            var plot = editor.Loop.Active.Roots.SelectMany(r => r.GetComponentsInChildren<Engine.RectTransform>()).Single(t => t.SceneObject.Name == "MapPlot").Transform;
            // Inactive children are not counted, so the total is what the plot shows. It must
            // equal the counted throws, which leaves no dot for a dead-zone drag.
            int dots = Enumerable.Range(0, plot.ChildCount).Count(i => plot.GetChild(i).SceneObject is { Name: "MapDot", ActiveSelf: true });
            Assert.Equal(int.Parse(words.Groups[2].Value, CultureInfo.InvariantCulture), dots);
            Assert.Empty(editor.Log.ErrorLines);
        }

        string saved = File.ReadAllText(LevelFile(overlay, 41));
        Assert.Contains("\"numberThrow\": 2,", saved);
        Assert.Contains("\"throwables\": [\"$ref:Ball\"],", saved);
        // Splitting on spaces puts the verb at index 0, so drag[1] and drag[2] are its first two
        // arguments. They are compared as text with the saved hint, so both files must also format
        // the numbers alike.
        var drag = File.ReadAllLines(Path.ChangeExtension(LevelFile(overlay, 41), ".win")).Last(l => l.StartsWith("drag ", StringComparison.Ordinal)).Split(' ');
        Assert.Contains("\"hintDrags\": [[" + drag[1] + ", " + drag[2] + "]],", saved);
        // From (0, 1), 8 steps left of 0.25 give x = -2 and 18 steps down give y = 1 - 4.5 = -3.5.
        Assert.Contains("{\"name\": \"Ball\", \"template\": \"Throwables/Ball\", \"position\": [-2, -3.5, 0]}", saved);
        // From (0, 1), 6 steps right give x = 1.5 and 12 steps down give y = 1 - 3 = -2; the scale
        // of 3.12 is the result of the twelve Equal presses.
        Assert.Contains("{\"name\": \"Bullseye\", \"template\": \"Targets/Bullseye\", \"position\": [1.5, -2, 0], \"scale\": 3.12}", saved);

        var script = File.ReadAllLines(Path.ChangeExtension(LevelFile(overlay, 41), ".win"));
        Assert.StartsWith("# difficulty: ", script[0]);
        // The header must repeat the solve exactly: 40 samples come from the harness's default,
        // while the test passes no seed, so 7 is the editor's own.
        Assert.EndsWith("from tossworks solve --level 41 --samples 40 --seed 7 --content " + overlay.Folder, script[0]);
        // The replay line names where the script really is, and the folder the level is in.
        Assert.Contains("# tossworks --headless --reset --level 41 --content " + overlay.Folder + " --script " + Path.ChangeExtension(LevelFile(overlay, 41), ".win"), script);
        using var game = GameHarness.Create(41, overlay.Folder);
        // The whole file is played, comment lines included, so the script must run as it was
        // written.
        game.Play(script);
        Assert.Equal("Level_41", game.Level.SceneObject.Name);
        Assert.Equal(1, game.Wins);
    }

    /// <summary>
    /// Nine edits give ten texts. Undo has to walk back through them one at a time and redo forward
    /// again, so an edit that took two undo steps, or none, would put the rest out of line.
    /// </summary>
    [Fact]
    public void Every_edit_undoes_to_the_text_before_it_and_redoes_to_the_text_after()
    {
        using var overlay = new ContentOverlay();
        using var editor = EditorHarness.Open(ShippedLevels.FishThroughGlass, overlay.Folder);
        editor.Play("wait 1");
        string opened = editor.Editor.Text;
        // Tab selects entries in file order: Ground, Soil, Fish, Roof, Wall, Slider, Window; a delete selects nothing.
        string[][] edits =
        [
            ["key Tab", "key Tab", "key Tab", "key Right"],
            ["key Q"],
            ["key Equal"],
            ["key D"],
            ["key Delete"],
            [.. Repeat("key Tab", 6), "key T", "press 640 300", "release", "press 700 300", "release"],
            ["click Field:levelType"],
            ["click Field:bounce", "key Backspace", "key Backspace", "key Backspace", "type 0.75", "key Enter"],
            ["click Add:Obstacles/Spinner"],
        ];
        // texts[0] is the opened level and texts[n] the text after edits[n - 1]; texts[6], for
        // example, follows the path drawn with T and two presses, which must undo as one step.
        var texts = new List<string> { opened };
        foreach (var edit in edits)
        {
            editor.Play(edit);
            // An edit that changed nothing would make its undo check meaningless, so it fails here
            // first.
            Assert.NotEqual(texts[^1], editor.Editor.Text);
            texts.Add(editor.Editor.Text);
        }
        // Starts at the text before the last edit, index 8 of ten, and ends at index 0, the text
        // as opened.
        for (int i = texts.Count - 2; i >= 0; i--)
        {
            editor.Play("key LeftControl down", "key Z", "key LeftControl up");
            Assert.Equal(texts[i], editor.Editor.Text);
        }
        for (int i = 1; i < texts.Count; i++)
        {
            editor.Play("key LeftControl down", "key Y", "key LeftControl up");
            Assert.Equal(texts[i], editor.Editor.Text);
        }
        Assert.Contains("Set bounce to 0.75", editor.Said);
        Assert.Contains("\"levelType\": \"Stay\",", texts[7]);
        Assert.Contains("\"canMove\": true", texts[6]);
    }

    /// <summary>
    /// The spawn order is the throwables list, kept apart from the order of the entries. Moving,
    /// copying and deleting must keep the list in step with the entries.
    /// </summary>
    [Fact]
    public void Throwables_are_reordered_duplicated_and_deleted_with_their_place_in_the_spawn_order()
    {
        using var overlay = new ContentOverlay();
        // A fish and a strawberry, two hats.
        using var editor = EditorHarness.Open(ShippedLevels.FishThenStrawberry, overlay.Folder);
        // Takes just the throwables list out of the text, up to the first closing bracket, so the
        // checks don't depend on the rest of the level.
        string ThrowablesLine() => System.Text.RegularExpressions.Regex.Match(editor.Editor.Text, "\"throwables\": \\[[^\\]]*\\],").Value;
        // Entries: Ground, Soil, Fish, Strawberry, HatNear, HatFar.
        editor.Play("wait 1", "key Tab", "key Tab", "key Tab", "key Tab", "key LeftBracket");
        // The fourth Tab reaches Strawberry, and LeftBracket moves it one place earlier in the
        // list.
        Assert.Equal("\"throwables\": [\"$ref:Strawberry\", \"$ref:Fish\"],", ThrowablesLine());
        editor.Play("key LeftBracket");
        Assert.Equal("Strawberry already spawns first", editor.Said[^1]);
        editor.Play("key D");
        // The copy spawns right after what it copies, before Fish, and not at the end of the list.
        Assert.Equal("\"throwables\": [\"$ref:Strawberry\", \"$ref:Strawberry (2)\", \"$ref:Fish\"],", ThrowablesLine());
        Assert.Contains("{\"name\": \"Strawberry (2)\", \"template\": \"Throwables/Strawberry\", \"position\": [-2, -3.5, 0]},", editor.Editor.Text);
        editor.Play("key Tab", "key LeftBracket");
        // One Tab from the copy reaches HatNear, which shows that the copy was left selected and
        // that its entry stands straight after Strawberry in the file.
        Assert.Equal("HatNear is not a throwable: it has no place in the spawn order", editor.Said[^1]);
        // Escape clears the selection so that Tab counts from Ground again. Fish is still the
        // third entry although it now spawns last.
        editor.Play("key Escape", "key Tab", "key Tab", "key Tab", "key Delete");
        Assert.Equal("\"throwables\": [\"$ref:Strawberry\", \"$ref:Strawberry (2)\"],", ThrowablesLine());
        // The delete has to remove the entry as well as its reference, since a reference alone
        // would point at nothing.
        Assert.DoesNotContain("\"name\": \"Fish\"", editor.Editor.Text);
    }

    /// <summary>The ranges are the ones the loader holds each field to.</summary>
    [Theory]
    [InlineData("bounce", "7", "bounce takes 0 to 1, not '7'")]
    [InlineData("numberThrow", "0", "numberThrow takes 1 and up, not '0'")]
    [InlineData("delayWin", "-1", "delayWin takes 0 and up, not '-1'")]
    [InlineData("backgroundColor", "blue", "backgroundColor takes #RRGGBB or #RRGGBBAA, not 'blue'")]
    public void A_bad_field_value_is_refused_with_its_range_and_changes_nothing(string field, string typed, string said)
    {
        using var overlay = new ContentOverlay();
        using var editor = EditorHarness.Open(1, overlay.Folder);
        editor.Play("wait 1");
        string opened = editor.Editor.Text;
        // Twelve backspaces outnumber the nine characters of #RRGGBBAA, so the old value is gone
        // and the message quotes the typed text alone. The key names are in capitals here, so the
        // script must take them in either case.
        editor.Play(["click Field:" + field, .. Repeat("key BACKSPACE", 12), "type " + typed, "key ENTER"]);
        Assert.Equal(said, editor.Said[^1]);
        Assert.Equal(opened, editor.Editor.Text);
    }

    /// <summary>
    /// Two failures with different outcomes: text that is not JSON is replaced by an empty level,
    /// while JSON that does not load is opened but refuses to save.
    /// </summary>
    [Fact]
    public void A_level_file_that_is_not_json_opens_as_an_empty_level_with_the_line_and_one_that_does_not_load_is_not_saved()
    {
        // Level_1 lacks the colon after "components" on its third line, which is the line the
        // error must name. Level_2 is sound JSON whose only child asks for an unknown template.
        using var overlay = new ContentOverlay().With("Levels/Level_1", "{\n  \"name\": \"Level_1\",\n  \"components\" [],\n}")
            .With("Levels/Level_2", "{\"name\": \"Level_2\", \"children\": [{\"template\": \"Throwables/Nothing\"}]}");
        // EditRun.Run is called directly to check its exit code, so the log that the harness would
        // attach is set up by hand.
        Engine.Log.ClearSinks();
        var log = new Engine.MemoryLogSink();
        Engine.Log.AddSink(log);
        var options = CommandLine.Parse(["edit", "--headless", "--frames", "1", "--level", "1", "--content", overlay.Folder]);
        Assert.Equal(Program.EXIT_OK, EditRun.Run(options, null));
        Assert.Equal("ERROR while loading " + LevelFile(overlay, 1) + ": $: malformed JSON: line 3: expected ':' after a key", Assert.Single(log.ErrorLines));
        Assert.Contains("editor: A new level: Levels/Level_1", log.DebugLines);
        // Detached before the harness opens with a log of its own.
        Engine.Log.RemoveSink(log);

        string before = File.ReadAllText(LevelFile(overlay, 2));
        using var editor = EditorHarness.Open(2, overlay.Folder);
        editor.Play("wait 1", "key S");
        Assert.StartsWith("The level does not load, so it cannot be edited here: ERROR while loading Levels/Level_2.json: $.children[0].template: ", editor.Said[0]);
        Assert.Equal("Not saved: the level does not load", editor.Said[^1]);
        // The designer's broken file must survive the S, or the text needed to mend it would be
        // lost.
        Assert.Equal(before, File.ReadAllText(LevelFile(overlay, 2)));
    }

    /// <summary>
    /// Opening and saving must not reformat a level, or a first edit would show up as a change to
    /// the whole file.
    /// </summary>
    [Fact]
    public void Every_shipped_level_opened_and_saved_without_an_edit_is_the_same_file()
    {
        using var overlay = new ContentOverlay();
        foreach (var shipped in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "Levels"), "Level_*.json"))
        {
            // Cuts the prefix off the file name: Level_12 gives "12", then 12.
            int level = int.Parse(Path.GetFileNameWithoutExtension(shipped)["Level_".Length..], CultureInfo.InvariantCulture);
            using var editor = EditorHarness.Open(level, overlay.Folder);
            // The first save into the overlay takes the shipped level's place: it asks, and S again answers Save.
            editor.Play("wait 1", "key S", "key S");
            // Bytes and not text, so that a changed line ending or byte order mark fails too.
            Assert.Equal(File.ReadAllBytes(shipped), File.ReadAllBytes(LevelFile(overlay, level)));
        }
    }

    [Fact]
    public void A_save_that_cannot_be_written_keeps_the_previous_file()
    {
        using var overlay = new ContentOverlay();
        string file = LevelFile(overlay, 1);
        using var editor = EditorHarness.Open(1, overlay.Folder);
        // The two S presses put a first version on disk; Tab and Up then make a change that is not
        // saved, so old and new content differ when the write fails.
        editor.Play("wait 1", "key S", "key S", "key Tab", "key Up");
        byte[] before = File.ReadAllBytes(file);
        // The new bytes go to a file beside the level first; a folder in its way makes that write fail.
        Directory.CreateDirectory(Path.Combine(Path.GetDirectoryName(file)!, ".Level_1.json." + Environment.ProcessId + ".tmp"));
        editor.Play("key S");
        Assert.Contains(editor.Said, l => l.StartsWith("Not saved, the file on disk is as it was: ", StringComparison.Ordinal));
        Assert.Equal(before, File.ReadAllBytes(file));
    }

    /// <summary>
    /// A play test must run the text in memory, unsaved edit included, and hand that text back
    /// untouched.
    /// </summary>
    [Fact]
    public void A_play_test_plays_the_edited_level_and_escape_returns_with_nothing_changed()
    {
        using var overlay = new ContentOverlay();
        using var editor = EditorHarness.Open(1, overlay.Folder);
        // The fourth entry of level 1 is the bullseye. It moves a quarter unit left, little enough
        // for the level's winning script still to win.
        editor.Play("wait 1", "key Tab", "key Tab", "key Tab", "key Tab", "key Left");
        string edited = editor.Editor.Text;
        editor.Play(["key P", .. GameHarness.WinScript(1)]);
        Assert.True(editor.Loop.Playing);
        // PlayOutcomes may be null; the comparison with 1 then fails the test and does not throw.
        Assert.Equal(1, editor.Loop.PlayOutcomes?.Wins);
        editor.Play("key Escape", "wait 1");
        Assert.False(editor.Loop.Playing);
        Assert.Equal("Back to editing", editor.Said[^1]);
        Assert.Equal(edited, editor.Editor.Text);
        Assert.Empty(editor.Log.ErrorLines);
    }
}
