/*
 * Checks the flat list of items that the UI hands over for drawing: its order, its contents and
 * its cost. Each test builds widgets in a UiFixture, has World.Ui fill a list with
 * CollectDrawItems and inspects the items. Sizes assume a 1080x1920 reference, so a 540x960 screen
 * halves them.
 */
using System.Numerics;
using Tossworks.Testing;

namespace Tossworks.Engine.Tests.UI;

public sealed class DrawListTests
{
    [Fact]
    public void Items_follow_the_hierarchy_depth_first_and_skip_hidden_objects()
    {
        using var ui = new UiFixture(540, 960);
        var panel = ui.FullScreen("Panel");
        panel.AddComponent<UIImage>().sprite = new SpriteBuilder("panel").Rect(0f, 0f, 1f, 1f, 0.05f).Build();
        var title = ui.Box("Title", panel, 0, 300, 600, 100);
        title.AddComponent<UIImage>();
        var label = title.AddComponent<UIText>();
        label.text = "Level 3";
        label.fontSize = 80;
        var hidden = ui.Box("Hidden", panel, 0, 0, 100, 100);
        hidden.AddComponent<UIImage>();
        var bar = ui.Box("Bar", null, 0, -300, 800, 60).AddComponent<UIImage>();
        bar.fillAmount = 0.5f;
        hidden.SetActive(false);

        var items = new List<UiDrawItem>();
        ui.World.Ui.CollectDrawItems(items);

        // The order is the panel, the title's image, the title's text, then the bar. An image
        // without a sprite still yields a Sprite item, and on one object the image comes before
        // the text.
        Assert.Equal(new[] { UiDrawKind.Sprite, UiDrawKind.Sprite, UiDrawKind.Text, UiDrawKind.Sprite }, items.Select(i => i.Kind));
        Assert.Equal("panel", items[0].Sprite?.Name);
        Assert.Null(items[1].Sprite);
        Assert.Equal("Level 3", items[2].Text);
        Assert.Equal(40f, items[2].FontSize);
        Assert.Equal(0.5f, items[3].FillAmount);
    }

    [Fact]
    public void Disabled_button_fades_its_whole_subtree()
    {
        using var ui = new UiFixture();
        var o = ui.Box("Next", null, 0, 0, 200, 200);
        o.AddComponent<UIImage>().color = new Color(1f, 0.5f, 0f, 1f);
        ui.FullScreen("Icon", o).AddComponent<UIImage>();
        o.AddComponent<Button>().interactable = false;
        var items = new List<UiDrawItem>();
        ui.World.Ui.CollectDrawItems(items);
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.5f), items[0].Color);
        // The icon has no button of its own; it fades because its parent does.
        Assert.Equal(0.5f, items[1].Color.a);
    }

    [Fact]
    public void Steady_frames_collect_without_allocating()
    {
        using var ui = new UiFixture(540, 960);
        var button = new SpriteBuilder("button").Rect(0f, 0f, 1f, 1f, 0.5f).Build();
        for (int i = 0; i < 12; i++)
        {
            var o = ui.Box("W" + i, null, 0, i * 100 - 600, 300, 80);
            o.AddComponent<UIImage>().sprite = button;
            o.AddComponent<UIText>().text = "Button " + i;
            o.AddComponent<Button>();
        }
        var items = new List<UiDrawItem>();
        ui.World.RunFrames(1);
        SteadyFrames.AssertNoAllocation("collecting the draw list and finding the pointer's target", _ =>
        {
            ui.World.Ui.CollectDrawItems(items);
            // This is the centre of the screen, where W6 sits (6 * 100 - 600 = 0), so the search
            // has a button to find.
            ui.World.Ui.TargetAt(new Vector2(270, 480));
        });
        // Twelve widgets give an image and a text each. The list was reused for many rounds, so 24
        // also shows that each call replaces the old items.
        Assert.Equal(24, items.Count);
    }
}
