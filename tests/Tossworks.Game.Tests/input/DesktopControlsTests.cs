/*
 * Plays the game through a GameHarness with scripted key commands or a VirtualGamepad, then judges
 * the result by win and loss counts, popups, throwable state and the logged "Add Force" line that
 * marks a throw. Commands in one Play call run in order; a bare wait number counts frames, and one
 * ending in s counts seconds.
 */
using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Game.Tests;

/// <summary>The keyboard and the gamepad, played through the script's key command as a player's keys arrive.</summary>
public sealed class DesktopControlsTests
{
    [Fact]
    public void Level_1_is_won_with_key_commands_alone()
    {
        using var h = GameHarness.Create(1);
        // The key-down command takes a frame itself, so UP is held 75 frames and LEFT 24: at 0.05
        // a frame the aim goes 3.75 up and 1.2 left. The throw goes the opposite way, hence 1.2
        // and -3.7 in the log.
        h.Play("wait 60", "key UP down", "wait 74", "key UP up", "key LEFT down", "wait 23", "key LEFT up", "key SPACE", "wait 3s");
        Assert.Equal(1, h.Wins);
        Assert.Equal(0, h.Losses);
        Assert.Single(h.Debug, l => l.StartsWith("Add Force: (1.2, -3.7", StringComparison.Ordinal));
    }

    /// <summary>Each arrow frame moves the aim 0.05 world units: 4 frames stay under the drag's 0.25, 6 pass it.</summary>
    [Theory]
    [InlineData(4, false)]
    [InlineData(6, true)]
    public void Key_aiming_keeps_the_drag_threshold_for_the_preview_and_the_throw(int frames, bool thrown)
    {
        using var h = GameHarness.Boot();
        h.World.RunSeconds(1f);
        var ball = h.Throwable;
        // The preview is looked up before any aiming, while it may still be hidden, so the search
        // includes inactive objects.
        var orbit = ball.GetComponentInChildren<OrbitDrawer>(true)!.SceneObject;
        h.Play("key LEFT down", "wait " + (frames - 1), "key LEFT up");
        // Read before SPACE, so this checks the aim alone and not the throw.
        Assert.Equal(thrown, orbit.ActiveInHierarchy);
        h.Play("key SPACE");
        Assert.Equal(thrown, h.Debug.Any(l => l.StartsWith("Add Force", StringComparison.Ordinal)));
        Assert.Equal(thrown ? ThrowableState.Flying : ThrowableState.Ready, ball.State);
    }

    [Fact]
    public void R_restarts_Esc_opens_home_and_closes_it_Enter_plays_and_Esc_cancels_an_aim()
    {
        using var h = GameHarness.Boot(level: 3);
        var ui = UIManager.Instance;
        h.World.RunSeconds(1f);
        h.Play("key R", "wait 2");
        // A restart counts as a loss; this 1 is the baseline for the later check that R did
        // nothing.
        Assert.Equal(1, h.Losses);

        h.Play("key ESCAPE", "wait 1");
        Assert.True(ui.popupHome.SceneObject.ActiveSelf);
        Assert.Equal(GameState.Prepare, h.Game.gameState);
        // R does nothing behind the home popup: there is no restart button to press there.
        h.Play("key R", "key ENTER", "wait 1");
        Assert.Equal(1, h.Losses);
        Assert.Equal(GameState.Playing, h.Game.gameState);
        Assert.True(ui.popupInGame.SceneObject.ActiveSelf);

        h.World.RunSeconds(1f);
        // About 20 frames move the aim a full unit, well past the 0.25 threshold, so only the
        // cancel by ESCAPE explains why SPACE throws nothing.
        h.Play("key RIGHT down", "wait 20", "key RIGHT up", "key ESCAPE", "key SPACE", "wait 1");
        Assert.Equal(GameState.Playing, h.Game.gameState);
        Assert.DoesNotContain(h.Debug, l => l.StartsWith("Add Force", StringComparison.Ordinal));
        Assert.Equal(ThrowableState.Ready, h.Throwable.State);
    }

    [Fact]
    public void Keys_typed_into_a_text_field_are_typing_not_commands()
    {
        using var h = GameHarness.Boot(level: 2);
        h.World.Platform.DeveloperTools = true;
        h.Play("click ExitBtn", "click DebugBtn", "click LevelInput", "key ESCAPE", "key R", "wait 1");
        // Taken as commands, ESCAPE would have closed the popup and R would have added a loss.
        Assert.True(UIManager.Instance.popupDebug.SceneObject.ActiveSelf);
        Assert.Equal(0, h.Losses);
    }

    [Fact]
    public void A_gamepad_aims_with_its_left_stick_throws_with_A_and_goes_back_with_B()
    {
        using var h = GameHarness.Boot();
        var pad = new VirtualGamepad { IsAvailable = true };
        h.World.Platform.Gamepad = pad;
        h.World.RunSeconds(1f);
        pad.LeftStick = new Vector2(-0.5f, 1f);
        h.World.RunFrames(60);
        // The stick is centred before A goes down, or the frame of the press would move the aim
        // once more.
        pad.LeftStick = Vector2.Zero;
        pad.SetButton(GamepadButton.A, true);
        h.World.RunFrames(1);
        pad.SetButton(GamepadButton.A, false);
        // One second of the stick: 1.5 units left and 3 up, so the throw goes 1.5 right and 3 down (times 3).
        Assert.Single(h.Debug, l => l == "Add Force: (1.5, -3.0, 0.0)");
        h.World.RunSeconds(3f);
        Assert.Equal(1, h.Wins);
        // B is pressed only once the win popup is up, since what it does depends on the open
        // popup.
        Assert.True(h.World.RunUntil(() => UIManager.Instance.popupWin.SceneObject.ActiveSelf, 5f));
        pad.SetButton(GamepadButton.B, true);
        h.World.RunFrames(1);
        Assert.Contains("qorv AdManager ShowInter", h.Debug);
    }

    [Fact]
    public void During_a_full_screen_ad_only_Esc_works_and_it_presses_the_ads_close_button()
    {
        using var h = GameHarness.Boot(level: 2);
        var ads = h.World.Platform.Ads;
        // R and SPACE are sent while the ad covers the game; the unchanged loss count shows that R
        // did not restart the level.
        h.Play("wait 2s", "click SkipBtn", "wait 1", "key R", "key SPACE", "wait 1");
        Assert.IsType<RewardedAd>(ads.Showing);
        Assert.Equal(0, h.Losses);
        // A video closed early gives no reward: the level stays.
        h.Play("key ESCAPE", "wait 1");
        Assert.Null(ads.Showing);
        Assert.Equal(2, GameBase.CurrentLevel);
    }
}
