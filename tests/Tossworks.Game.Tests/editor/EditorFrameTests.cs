namespace Tossworks.Game.Tests;

/// <summary>The editor's steady frames: nothing is made while nothing changes.</summary>
public sealed class EditorFrameTests
{
    [Fact]
    public void A_frame_with_a_selection_shown_allocates_nothing()
    {
        using var overlay = new ContentOverlay();
        using var editor = EditorHarness.Open(ShippedLevels.FishThroughGlass, overlay.Folder);
        // Slider, the sixth entry, shows the outline, both handles and its path.
        editor.Play("wait 30", "key Tab", "key Tab", "key Tab", "key Tab", "key Tab", "key Tab", "wait 30");
        var world = editor.Loop.Active;
        var items = new List<Engine.UiDrawItem>();
        world.Ui.CollectDrawItems(items);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++)
        {
            world.Frame(HeadlessHost.FRAME_DELTA);
            world.Ui.CollectDrawItems(items);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
