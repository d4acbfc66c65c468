/*
 * Checks that work is not lost without a question: scripts change a level, then close, open, save
 * or make another, and the tests compare the question asked, the editor's state and the bytes on
 * disk. Where a test seeds the overlay with a copy of a shipped level, that copy counts as the
 * designer's own file, so saving over it does not ask; without one, the first save does. Questions
 * are answered by clicking an Ask button or with Escape. The last tests cover panel fields,
 * picking in a stack and placing new objects.
 */
using System.Numerics;

namespace Tossworks.Game.Tests;

/// <summary>The editor keeps a designer's work: it asks before unsaved changes or a shipped level are lost, and opens, makes and saves levels by number.</summary>
public sealed class EditorWorkTests
{
    /// <summary>
    /// Holds Control down for the keys that follow until CtrlUp is played. The two must be paired:
    /// with Control left down a plain Q, which turns the selection, would ask to close.
    /// </summary>
    private static readonly string[] Ctrl = ["key LeftControl down"];
    private static readonly string[] CtrlUp = ["key LeftControl up"];

    private static string LevelFile(ContentOverlay overlay, int level) => Path.Combine(overlay.Folder, "Levels", "Level_" + level + ".json");

    /// <summary>
    /// Reads the level from the content beside the test program, to seed an overlay or to compare
    /// with a saved file.
    /// </summary>
    private static string Shipped(int level) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Levels", "Level_" + level + ".json"));

    /// <summary>
    /// Closes twice with the same unsaved change, first cancelling and then discarding, so the
    /// question has to come back after a cancel.
    /// </summary>
    [Fact]
    public void Closing_with_unsaved_changes_asks_and_cancel_goes_on_and_discard_leaves_the_file_as_it_was()
    {
        using var overlay = new ContentOverlay().With("Levels/Level_1", Shipped(1));
        byte[] before = File.ReadAllBytes(LevelFile(overlay, 1));
        using var editor = EditorHarness.Open(1, overlay.Folder);
        // The third Tab reaches the ball and Up moves it, which is the unsaved change.
        editor.Play("wait 1", "key Tab", "key Tab", "key Tab", "key Up");
        Assert.True(editor.Editor.Unsaved);
        Assert.EndsWith("Levels/Level_1.json *", editor.Editor.Title);

        editor.Play([.. Ctrl, "key Q", .. CtrlUp, "wait 1"]);
        Assert.Equal("Levels/Level_1 has unsaved changes. Save them before closing?", editor.Said[^1]);
        // While the question waits, the editor's own keys do nothing: Up moves nothing, Esc cancels.
        string edited = editor.Editor.Text;
        // Up comes before Escape, so a key that leaked through the question would show as a
        // changed text in the next check.
        editor.Play("key Up", "key Escape", "wait 1");
        Assert.Equal(edited, editor.Editor.Text);
        Assert.False(editor.Editor.Finished);

        editor.Play([.. Ctrl, "key Q", .. CtrlUp, "click Ask:Discard", "wait 1"]);
        Assert.True(editor.Editor.Finished);
        Assert.Contains("Discarded the changes to Levels/Level_1; the file on disk is as it was", editor.Said);
        Assert.Equal(before, File.ReadAllBytes(LevelFile(overlay, 1)));
        Assert.Empty(editor.Log.ErrorLines);
    }

    [Fact]
    public void A_headless_run_that_ends_with_unsaved_changes_says_so_once_and_keeps_the_file()
    {
        using var overlay = new ContentOverlay().With("Levels/Level_1", Shipped(1));
        byte[] before = File.ReadAllBytes(LevelFile(overlay, 1));
        // Not a using declaration, because the order matters: the loop is disposed while the log
        // is still attached, then the harness detaches it. The other way round, a message written
        // while the loop closes would be missed.
        var editor = EditorHarness.Open(1, overlay.Folder);
        editor.Play("wait 1", "key Tab", "key Tab", "key Tab", "key Up", "quit");
        editor.Loop.Dispose();
        editor.Dispose();
        // The quit line and the loop's disposal both end the run, and between them they must
        // report the unsaved changes once.
        Assert.Equal("Closed with unsaved changes: Levels/Level_1.json on disk is as it was", Assert.Single(editor.Said, l => l.StartsWith("Closed", StringComparison.Ordinal)));
        Assert.Equal(before, File.ReadAllBytes(LevelFile(overlay, 1)));
    }

    [Fact]
    public void Opening_another_level_asks_first_and_save_keeps_the_changes_before_it_opens()
    {
        using var overlay = new ContentOverlay().With("Levels/Level_1", Shipped(1)).With("Levels/Level_2", Shipped(2));
        using var editor = EditorHarness.Open(1, overlay.Folder);
        // The open level is 1 and a 2 is typed without a Backspace; the question must name Level_2
        // and not Level_12.
        editor.Play(["wait 1", "key Tab", "key Tab", "key Tab", "key Up", "click Number", "type 2", "key Enter", .. Ctrl, "key O", .. CtrlUp, "wait 1"]);
        Assert.Equal("Levels/Level_1 has unsaved changes. Save them before opening Levels/Level_2?", editor.Said[^1]);
        editor.Play("click Ask:Save", "wait 1");
        Assert.Equal(2, editor.Editor.Level);
        Assert.False(editor.Editor.Unsaved);
        Assert.Equal("Editing Levels/Level_2", editor.Said[^1]);
        // Save has to write level 1 before level 2 replaces it in the editor. A file still equal
        // to the shipped one would mean the change was dropped.
        Assert.NotEqual(Shipped(1), File.ReadAllText(LevelFile(overlay, 1)));
        // Undo belongs to the level it was made on.
        editor.Play([.. Ctrl, "key Z", .. CtrlUp]);
        Assert.Equal("Nothing to undo", editor.Said[^1]);
    }

    /// <summary>
    /// The overlay starts empty, so a save of level 3 would put a designer's file in front of the
    /// shipped one. The question is tested for S and for SaveAs, each with a cancel first.
    /// </summary>
    [Fact]
    public void A_save_that_would_take_a_shipped_level_s_place_asks_first()
    {
        using var overlay = new ContentOverlay();
        using var editor = EditorHarness.Open(3, overlay.Folder);
        editor.Play("wait 1", "key S", "wait 1");
        Assert.Equal("Saving writes " + LevelFile(overlay, 3) + ", which takes the place of the shipped Levels/Level_3.json (\"Star Struck\") in the game. Save?", editor.Said[^1]);
        editor.Play("key Escape", "wait 1");
        Assert.False(File.Exists(LevelFile(overlay, 3)));
        Assert.Equal("Not saved", editor.Said[^1]);

        // Save as another shipped number asks the same, and a cancel keeps the level's own number.
        editor.Play("click Number", "type 2", "key Enter", "click SaveAs", "wait 1", "click Ask:Cancel", "wait 1");
        // The number typed in the panel is only a target; the editor's level changes when the save
        // goes through, not before.
        Assert.Equal(3, editor.Editor.Level);
        Assert.False(File.Exists(LevelFile(overlay, 2)));

        // The number is not typed again, so the field must have kept its 2 after the cancel.
        editor.Play("click SaveAs", "wait 1", "click Ask:Save", "wait 1");
        Assert.Equal(2, editor.Editor.Level);
        // Level 2's file now holds level 3's content unchanged. Line endings are made equal first,
        // so only the content is compared.
        Assert.Equal(Shipped(3).Replace("\r\n", "\n", StringComparison.Ordinal), File.ReadAllText(LevelFile(overlay, 2)).Replace("\r\n", "\n", StringComparison.Ordinal));
        // Saved once, it is the designer's own file: the next save asks nothing.
        editor.Play("key Tab", "key Tab", "key Tab", "key Up", "key S", "wait 1");
        Assert.StartsWith("Saved Level_2.json", editor.Said[^1]);
    }

    /// <summary>
    /// Covers both ways to a new level: opening with no number, and Ctrl+N from a level with
    /// unsaved changes.
    /// </summary>
    [Fact]
    public void New_opens_the_next_free_number_with_a_description_to_fill_in()
    {
        using var overlay = new ContentOverlay().With("Levels/Level_57", Shipped(1));
        using (var fresh = EditorHarness.Open(null, overlay.Folder))
        {
            fresh.Play("wait 1");
            // With Level_57 in the overlay, the new level takes the number one past it.
            Assert.Equal(58, fresh.Editor.Level);
            Assert.Equal("A new level: Levels/Level_58", fresh.Said[^1]);
            Assert.Contains("\"description\": \"\",", fresh.Editor.Text);
        }
        using var editor = EditorHarness.Open(57, overlay.Folder);
        // Two hundred backspaces clear the old description without the test having to know its
        // length; presses beyond its start must do nothing.
        editor.Play(["wait 1", "click Field:description", .. Enumerable.Repeat("key Backspace", 200), "type A new ball.", "key Enter", .. Ctrl, "key N", .. CtrlUp, "click Ask:Discard", "wait 1"]);
        // Still 58, because the first editor was closed without saving and so did not use the
        // number up.
        Assert.Equal(58, editor.Editor.Level);
        Assert.Equal(Shipped(1), File.ReadAllText(LevelFile(overlay, 57)));
    }

    /// <summary>
    /// Follows two values from the panel to the file and on to the components of the running game,
    /// so a value that is shown but not saved, or saved but not loaded, fails.
    /// </summary>
    [Fact]
    public void A_spinner_s_speed_and_the_ground_s_bounciness_are_set_in_the_panel_saved_and_played()
    {
        using var overlay = new ContentOverlay().With("Levels/Level_1", Shipped(1));
        using (var editor = EditorHarness.Open(1, overlay.Folder))
        {
            // The added spinner is selected at once, so its fields can be clicked straight away.
            // Escape and one Tab then move to Ground, the first entry.
            editor.Play("wait 1", "click Add:Obstacles/Spinner",
                "click Field:InteractBase.rotateSpeed", "key Backspace", "key Backspace", "type 180", "key Enter",
                "key Escape", "key Tab",
                "click Field:BoxCollider.material.bounciness", "key Backspace", "type 0.9", "key Enter",
                "key S");
            Assert.Contains("Set Spinner InteractBase.rotateSpeed to 180", editor.Said);
            Assert.Contains("Set Ground BoxCollider.material.bounciness to 0.9", editor.Said);
            Assert.Empty(editor.Log.ErrorLines);
        }
        string saved = File.ReadAllText(LevelFile(overlay, 1));
        // Only the changed field is written over the template, not the whole component.
        Assert.Contains("\"components\": [{\"type\": \"InteractBase\", \"rotateSpeed\": 180}]", saved);
        // A field of a material is written as the whole material: the frictions stay as they were.
        Assert.Contains("\"material\": {\"bounciness\": 0.9, \"dynamicFriction\": 1, \"staticFriction\": 1}", saved);

        // Boots the game on the same overlay, so these values come from the file just saved.
        using var game = GameHarness.Boot(1, overlay.Folder);
        game.Play("wait 1s");
        Assert.Empty(game.Errors);
        var spinner = game.Level.SceneObject.GetComponentsInChildren<InteractBase>().Single();
        Assert.Equal(180f, spinner.rotateSpeed);
        var ground = game.Level.SceneObject.Transform.Find("Ground")!.SceneObject.GetComponent<Engine.BoxCollider>()!;
        Assert.Equal(0.9f, ground.material!.bounciness);
    }

    [Fact]
    public void A_press_on_the_selection_takes_it_over_what_lies_on_top_and_clicks_on_one_spot_step_down_the_stack()
    {
        using var overlay = new ContentOverlay().With("Levels/Level_1", Shipped(1));
        using var editor = EditorHarness.Open(1, overlay.Folder);
        // Entries: Ground, Soil, Ball, Bullseye, Tutorial. The big bullseye is dragged over the ball.
        editor.Play("wait 1");
        // Both positions are read before the drag, since the later presses aim at where the ball
        // was and still should be.
        var ball = editor.Editor.View.Entries[2].Display.Transform.Position;
        var bullseye = editor.Editor.View.Entries[3].Display.Transform.Position;
        editor.Play(editor.At("press", bullseye), editor.At("move", ball), "release");
        Assert.Equal(3, editor.Editor.Selected);

        // The ball lies on top at this spot, but the bullseye is selected, so the drag must move
        // the bullseye up one unit and leave the ball alone.
        editor.Play(editor.At("press", ball), editor.At("move", ball + new Vector3(0, 1, 0)), "release");
        Assert.Equal(3, editor.Editor.Selected);
        Assert.Equal(ball, editor.Editor.View.Entries[2].Display.Transform.Position);

        var spot = ball;
        // The bullseye is large enough to cover the spot even one unit higher. Two clicks arrive
        // at the ball, entry 2, and a third goes on to the bullseye, entry 3.
        editor.Play(editor.At("press", spot), "release", editor.At("press", spot), "release");
        Assert.Equal(2, editor.Editor.Selected);
        editor.Play(editor.At("press", spot), "release");
        Assert.Equal(3, editor.Editor.Selected);
    }

    [Fact]
    public void New_objects_land_where_they_overlap_nothing_and_copies_are_numbered_from_their_stem()
    {
        using var overlay = new ContentOverlay();
        using var editor = EditorHarness.Open(41, overlay.Folder);
        // The second D copies Ball (2) and must give Ball (3), not Ball (2) (2). After Escape,
        // three Tabs reach the first Board, whose copy becomes Board (3) because the palette
        // already used (2).
        editor.Play("wait 1", "click Add:Targets/Board", "click Add:Targets/Board", "click Add:Throwables/Ball", "key D", "key D", "key Escape", "key Tab", "key Tab", "key Tab", "key D");
        // The copies go one unit beside what they copy; the three added from the palette overlap nothing.
        var boxes = editor.Editor.View.Entries.Where(e => e.Source.Name is "Board" or "Board (2)" or "Ball").Select(e => e.WorldBounds()).ToList();
        // Three boxes make the pairs 0-1, 0-2 and 1-2 below; with fewer, the loops could pass
        // without comparing anything. The test is strict, so boxes that only touch do not overlap.
        Assert.Equal(3, boxes.Count);
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
                Assert.False(boxes[i].Min.X < boxes[j].Max.X && boxes[i].Max.X > boxes[j].Min.X && boxes[i].Min.Y < boxes[j].Max.Y && boxes[i].Max.Y > boxes[j].Min.Y,
                    "entries " + i + " and " + j + " overlap");
        // Board, Board (3) (the copy of the first board), Board (2), Ball, Ball (2), Ball (3).
        Assert.Contains("\"name\": \"Board (2)\"", editor.Editor.Text);
        Assert.Contains("\"name\": \"Board (3)\"", editor.Editor.Text);
        Assert.Contains("\"name\": \"Ball (3)\"", editor.Editor.Text);
        // Copied balls join the spawn order after their source; the boards are targets and stay
        // out of it.
        Assert.Contains("\"throwables\": [\"$ref:Ball\", \"$ref:Ball (2)\", \"$ref:Ball (3)\"]", editor.Editor.Text);
    }
}
