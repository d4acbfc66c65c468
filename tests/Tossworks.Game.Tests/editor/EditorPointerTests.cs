using System.Numerics;

namespace Tossworks.Game.Tests;

/// <summary>The editor's pointer: a press selects what is under it, a drag moves it, the handles turn and size it.</summary>
public sealed class EditorPointerTests
{
    // Level 1's ball rests at (-2, -3.5) on a ground that is far larger: a press on the ball picks the ball.
    private static readonly Vector3 Ball = new(-2, -3.5f, 0);

    private static string BallEntry(EditorHarness editor) =>
        editor.Editor.Text.Split('\n').Single(l => l.Contains("\"name\": \"Ball\"", StringComparison.Ordinal)).Trim();

    [Fact]
    public void A_drag_moves_the_pressed_object_and_with_shift_held_snaps_it_to_quarter_units()
    {
        using var overlay = new ContentOverlay();
        using var editor = EditorHarness.Open(1, overlay.Folder);
        editor.Play("wait 1");
        editor.Play(editor.At("press", Ball), editor.At("move", Ball + new Vector3(0.5f, 0.3f, 0)), editor.At("move", Ball + new Vector3(1.13f, 0.61f, 0)), "release");
        Assert.Equal("Ball", editor.Editor.View.Entries[editor.Editor.Selected].Display.Name);
        var moved = editor.Editor.View.Entries[editor.Editor.Selected].Display.Transform.LocalPosition;
        Assert.Equal(-0.87f, moved.X, 0.02f);
        Assert.Equal(-2.89f, moved.Y, 0.02f);

        editor.Play("key LeftShift down", editor.At("press", moved), editor.At("move", moved + new Vector3(0.4f, -0.1f, 0)), "release", "key LeftShift up");
        Assert.Equal("{ \"name\": \"Ball\", \"template\": \"Throwables/Ball\", \"position\": [-0.5, -3, 0] },", BallEntry(editor));
    }

    [Fact]
    public void The_turn_handle_turns_about_the_centre_and_the_size_handle_sizes_from_it()
    {
        using var overlay = new ContentOverlay();
        using var editor = EditorHarness.Open(1, overlay.Folder);
        editor.Play("wait 1");
        editor.Play(editor.At("press", Ball), "release");
        var handle = editor.Editor.Overlay.RotateHandle.Transform.Position;
        float reach = handle.Y - Ball.Y;
        // A quarter turn: from straight above the centre to straight left of it, snapped with shift.
        editor.Play("key LeftShift down", editor.At("press", handle), editor.At("move", Ball + new Vector3(-reach, 0.05f, 0)), "release", "key LeftShift up");
        Assert.Contains("\"rotation\": [0, 0, 90]", BallEntry(editor));

        var corner = editor.Editor.Overlay.ScaleHandle.Transform.Position;
        editor.Play(editor.At("press", corner), editor.At("move", Ball + (corner - Ball) * 2), "release");
        Assert.Contains("\"scale\": 2", BallEntry(editor));
    }
}
