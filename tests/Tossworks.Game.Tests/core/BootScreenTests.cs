/*
 * Steps the loading screen one frame at a time from the Boot scene to GamePlay, checking that the
 * bar never shrinks and that its label shows the same percentage, cut to a whole number.
 */
using Tossworks.Engine;

namespace Tossworks.Game.Tests;

public sealed class BootScreenTests
{
    [Fact]
    public void The_bar_and_label_follow_the_load_until_the_game_scene_plays()
    {
        using var h = GameHarness.Create();
        var labels = new List<string>();
        float lastFill = 0f;
        // The cap of 120 frames ends the loop if GamePlay never loads; the scene check after it
        // then fails.
        for (int i = 0; i < 120 && h.World.SceneName != "GamePlay"; i++)
        {
            h.World.RunFrames(1);
            if (h.World.SceneName != "Boot") continue;
            var popup = h.Find<LoadingPopup>();
            var fill = popup.processImg!.fillAmount;
            Assert.True(fill >= lastFill);
            lastFill = fill;
            labels.Add(popup.percentTxt!.text);
            Assert.Equal("Loading... " + (int)(fill * 100) + "%", popup.percentTxt.text);
        }
        Assert.Equal("GamePlay", h.World.SceneName);
        Assert.Contains(labels, l => l != "Loading... 0%");
        // The full bar is drawn for a frame before the switch.
        Assert.Equal("Loading... 100%", labels[^1]);
        h.World.RunFrames(1);
        Assert.Equal(GameState.Playing, h.Game.gameState);
    }
}
