/*
 * Covers which level is loaded for a stored number, what happens when it cannot be loaded, and how
 * one level replaces another. Most tests place a changed GameConfig or level file in an overlay
 * folder, boot the game over it, and then check the current level and the exact error lines.
 * PrepareGame and a loss through StopGame both replace the level. The broken-level test goes
 * through the interface instead, clicking buttons by name.
 */
using Tossworks.Engine;

namespace Tossworks.Game.Tests;

public sealed class LevelLoadingTests
{
    /// <summary>
    /// The expected paths match the remainder by 30 with 0 read as 30: 31 gives 1, while 60 and 0
    /// give 30. A C# remainder keeps its sign, so -3 stays -3.
    /// </summary>
    [Theory]
    [InlineData(1, "Levels/Level_1")]
    [InlineData(30, "Levels/Level_30")]
    [InlineData(31, "Levels/Level_1")]
    [InlineData(60, "Levels/Level_30")]
    [InlineData(61, "Levels/Level_1")]
    [InlineData(0, "Levels/Level_30")]
    [InlineData(-3, "Levels/Level_-3")]
    public void Level_numbers_wrap_onto_the_templates(int level, string path) =>
        Assert.Equal(path, LevelManager.LevelPath(level, 30));

    [Fact]
    public void A_reloaded_level_has_its_own_background_from_its_first_frame()
    {
        using var h = GameHarness.Boot(level: 1);
        var first = h.Level.backgroundColor;
        // PrepareGame loads whichever level is stored here, so the number must be set before the
        // call.
        GameBase.CurrentLevel = 2;
        h.Game.PrepareGame();
        Assert.NotEqual(first, h.Level.backgroundColor);
        // Checked before any frame runs and again after one, so that no frame is drawn with the
        // old level's colour.
        Assert.Equal(h.Level.backgroundColor, Camera.Main!.backgroundColor);
        h.World.RunFrames(1);
        Assert.Equal(h.Level.backgroundColor, Camera.Main!.backgroundColor);
    }

    [Fact]
    public void Shipped_levels_wrap_past_the_last_template()
    {
        using var h = GameHarness.Boot(level: 48);
        Assert.Equal("Level_8", h.Level.SceneObject.Name);
        // Only the choice of template wraps; the player's own number stays 48.
        Assert.Equal(48, GameBase.CurrentLevel);
    }

    /// <summary>A config that promises more templates than ship.</summary>
    [Theory]
    [InlineData(41, 42)]
    [InlineData(44, 45)]
    public void A_missing_template_is_reported_and_level_1_is_played_instead(int level, int numberLevel)
    {
        // Raising numberLevel moves the point where numbers wrap. With 42, level 41 is asked for
        // under its own number, and no template is there.
        using var overlay = new ContentOverlay().With("GameConfig", "{ \"numberLevel\": " + numberLevel + " }");
        using var h = GameHarness.Boot(level, overlay.Folder);
        Assert.Equal("Level_1", h.Level.SceneObject.Name);
        Assert.Equal(GameState.Playing, h.Game.gameState);
        Assert.Contains(h.Errors, l => l.StartsWith("ERROR while loading level Levels/Level_" + level, StringComparison.Ordinal));

        // A replay of the same missing level after a loss leaves a live level too, never the destroyed old one.
        var before = h.Level;
        h.Game.StopGame(StopGameType.Lose);
        // Long enough for the reload and for the replaced level's delayed destruction, which the
        // last check needs.
        h.World.RunSeconds(1.5f);
        Assert.NotSame(before, h.Level);
        Assert.True(h.Level.SceneObject.Exists);
        Assert.False(before.SceneObject.Exists);
    }

    [Fact]
    public void A_replaced_level_is_hidden_at_once_and_destroyed_a_second_later()
    {
        using var h = GameHarness.Boot();
        var old = h.Level;
        h.Game.PrepareGame();
        Assert.NotSame(old, h.Level);
        Assert.Equal("Level_1", h.Level.SceneObject.Name);
        Assert.False(old.SceneObject.ActiveSelf);
        // 0.9 seconds and then 0.2 more bracket the delay: the old level still exists at 0.9 and
        // is gone by 1.1.
        h.World.RunSeconds(0.9f);
        Assert.True(old.SceneObject.Exists);
        h.World.RunSeconds(0.2f);
        Assert.False(old.SceneObject.Exists);
        Assert.True(h.Level.SceneObject.Exists);
    }

    [Fact]
    public void The_debug_level_stands_in_for_every_level_number()
    {
        int stick = ShippedLevels.TwoDarts;
        // The stored level is 5, so the level named in debugLevel can only have come from this
        // setting.
        using var overlay = new ContentOverlay().With("GameConfig", "{ \"numberLevel\": 6, \"debugLevel\": \"$template:Levels/Level_" + stick + "\" }");
        using var h = GameHarness.Boot(level: 5, overlay.Folder);
        Assert.Equal("Level_" + stick, h.Level.SceneObject.Name);
        Assert.Equal(LevelType.Stick, h.Level.levelType);
    }

    [Fact]
    public void A_debug_level_that_is_no_level_is_reported_and_the_numbered_level_is_played()
    {
        // Orbit is named as the debug level but is not one, so the game must fall back to the
        // stored number, 5.
        using var overlay = new ContentOverlay().With("GameConfig", "{ \"numberLevel\": 30, \"debugLevel\": \"$template:Orbit\" }");
        using var h = GameHarness.Boot(level: 5, overlay.Folder);
        Assert.Equal("Level_5", h.Level.SceneObject.Name);
        Assert.Contains(h.Errors, l => l.StartsWith("ERROR while loading the debug level", StringComparison.Ordinal));
        Assert.Equal(GameState.Playing, h.Game.gameState);
    }

    /// <summary>
    /// Pairs a Level_1 file with the place and start of the error expected for it. Null marks a
    /// file that parses but holds no Level component: it brings no error of its own, only the line
    /// saying there is no level to play.
    /// </summary>
    public static TheoryData<string, string?> BrokenFirstLevels => new()
    {
        { """{ "name": """, "$: malformed JSON" },
        { LevelBuilder.Flat().Set("numberThrow", "one").Json, "$.components[0].numberThrow: expected a whole number" },
        { LevelBuilder.Flat().Set("throwables", null).Json, "$.components[0].throwables: null is not an array" },
        { LevelBuilder.Flat().Set("backgroundColor", "#CDE7F ").Json, "$.components[0].backgroundColor: expected a colour" },
        { """{ "name": "Level_1" }""", null },
    };

    /// <summary>
    /// A broken Level_1 is also the stand-in for every missing level: with it gone there is no level at all. The
    /// error log names the file and the place, no trace follows, the play area says so, and restart, home, play,
    /// settings and skip all still work (a skip reaches a level that loads).
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenFirstLevels))]
    public void With_no_loadable_level_the_play_area_says_so_and_the_buttons_still_work(string json, string? place)
    {
        using var overlay = new ContentOverlay().With("Levels/Level_1", json);
        using var game = UI.UiGame.Boot(level: 1, overlayFolder: overlay.Folder);

        var noLevel = "ERROR while loading level Levels/Level_1: no level template there; there is no level to play";
        var file = Path.Combine(overlay.Folder, "Levels", "Level_1.json");
        if (place == null) Assert.Equal([noLevel], game.Errors);
        else
        {
            // A file that fails to load gives two lines in a fixed order: first the cause with its
            // file and place, then the consequence.
            Assert.Equal(2, game.Errors.Count);
            Assert.StartsWith("ERROR while loading " + file + ": " + place, game.Errors[0]);
            Assert.Equal(noLevel, game.Errors[1]);
        }
        Assert.False(LevelManager.Instance.HasPlayableLevel);
        Assert.True(game.Ui.noLevelMessage!.ActiveSelf);
        // The state is Playing even without a level, so it cannot tell whether there is one;
        // HasPlayableLevel does that.
        Assert.Equal(GameState.Playing, GameManager.Instance.gameState);

        // The clicks form one path: restart, leave to the home popup, play from there, then open
        // and close the settings. Each button has to be reachable after the step before it.
        game.Click("RestartBtn");
        game.Click("ExitBtn");
        Assert.True(game.Shown(game.Ui.popupHome));
        game.Click("PlayBtn");
        game.Click("SettingBtn");
        Assert.True(game.Shown(game.Ui.popupSetting));
        game.Click("BackBtn");
        // Skipping goes through a rewarded ad, so the test first waits up to three seconds for one
        // to be loaded.
        Assert.True(game.World.RunUntil(() => AdManager.Instance.AdRewardIsLoaded, 3f));
        game.World.RunFrames(1);
        game.Click("SkipBtn");
        // Waits out the whole ad and a little more before closing it, so that the skip is earned.
        game.World.RunSeconds(game.Platform.Ads.RewardedDuration + 0.1f);
        game.Click("AdCloseBtn");
        game.World.RunSeconds(0.15f);

        // Only Level_1 was replaced in the overlay, so level 2 loads from the shipped files and
        // the message goes away.
        Assert.Equal(2, GameBase.CurrentLevel);
        Assert.True(LevelManager.Instance.HasPlayableLevel);
        Assert.False(game.Ui.noLevelMessage.ActiveSelf);
        Assert.DoesNotContain(game.Errors, l => l.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void A_number_of_levels_below_1_is_reported_and_read_as_1()
    {
        using var overlay = new ContentOverlay().With("GameConfig", "{ \"numberLevel\": 0 }");
        using var h = GameHarness.Boot(level: 5, overlay.Folder);
        // With the count raised to 1 each level number wraps onto the first template: 5 divided by
        // 1 leaves 0, which is read as 1.
        Assert.Equal("Level_1", h.Level.SceneObject.Name);
        Assert.Equal(1, h.Game.gameConfig.numberLevel);
        // Compares the whole list, so the warning must be the only line and must name the file,
        // the field, the bad value and the one used.
        Assert.Equal(
            ["WARNING while loading " + Path.Combine(overlay.Folder, "GameConfig.json") + ": $.numberLevel: numberLevel 0 is below the least allowed value, 1; using 1"],
            h.Errors);
    }
}
