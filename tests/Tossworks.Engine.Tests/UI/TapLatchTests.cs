using System.Numerics;

namespace Tossworks.Engine.Tests.UI;

public sealed class TapLatchTests
{
    /// <summary>
    /// Each frame's sample as "held now / went down since the last frame" (h / d / hd / -), and what the frame
    /// reports (1 down, 0 up).
    /// </summary>
    [Theory]
    [InlineData("- d - -", "0100")]        // a tap between two frames: down one frame, then up
    [InlineData("d d d", "101")]           // taps in frame after frame: the second one is seen after a release
    [InlineData("hd h h -", "1110")]       // a press held over frames is the button's own state
    [InlineData("hd h d -", "1101")]       // let go and tapped again inside one frame: up, then the tap
    [InlineData("hd - hd -", "1010")]
    public void A_tap_shorter_than_a_frame_shows_a_press_then_a_release(string samples, string reported)
    {
        var latch = new TapLatch();
        string seen = "";
        foreach (var s in samples.Split(' '))
            seen += latch.Next(s.Contains('h'), s.Contains('d')) ? '1' : '0';
        Assert.Equal(reported, seen);
    }

    [Fact]
    public void A_click_tapped_inside_one_frame_presses_the_button()
    {
        using var ui = new UiFixture();
        var rec = ui.World.CreateObject("Receiver").AddComponent<Recorder>();
        var o = ui.Box("Gear", null, 0, 0, 300, 120);
        o.AddComponent<UIImage>();
        o.AddComponent<Button>().onClick.Add(UiFixture.Bind(rec.SceneObject, "Recorder.Hit"));
        ui.Pointer.Position = new Vector2(540, 960);
        var latch = new TapLatch();
        ui.World.RunFrames(1);
        // The host's samples: the button went down and came up again before the frame read it.
        foreach (var (held, wentDown) in new[] { (false, true), (false, false), (false, false) })
        {
            ui.Pointer.IsDown = latch.Next(held, wentDown);
            ui.World.RunFrames(1);
        }
        Assert.Equal(1, rec.hits);
    }
}
