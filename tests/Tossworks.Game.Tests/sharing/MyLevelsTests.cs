/*
 * Plays levels of My levels through the real popups of a booted game, with numbered level 5 as the
 * place to come back to. A shared helper opens the list and starts the level; each test then wins
 * or skips it and checks that level 5 is current again and level 6 still locked. The last test
 * picks an entry that loads nothing.
 */
using Tossworks.Game.Tests.UI;

namespace Tossworks.Game.Tests.Sharing;

/// <summary>
/// A level of My levels is picked on the home popup and played as any level, but apart: its stars are its own,
/// and neither its win nor a skip moves the numbered levels on; next goes back to the level the player was on.
/// </summary>
public sealed class MyLevelsTests
{
    /// <summary>
    /// The level borrows shipped template 2, so its stored script can win it, and any stars wrongly
    /// credited to numbered level 2 would show.
    /// </summary>
    private static MyLevel Shared(string id = "0123456789abcdef") => new(id, "Shared Two", () => ShippedLevels.Template(2));

    /// <summary>
    /// Returns with the shared level already in play; the caller disposes the game. It boots as a
    /// phone because level events are not sent on the desktop.
    /// </summary>
    private static UiGame OnMyLevel(MyLevel level)
    {
        var game = UiGame.Boot(level: 5, phone: true);
        // The list is replaced after booting and before the popup opens, so the rows show just
        // this level.
        MyLevels.Current.All = [level];
        game.Click("ExitBtn");
        game.Click("MyLevelsBtn");
        Assert.True(game.Shown(game.Ui.popupMyLevels!));
        Assert.Equal("Shared Two", game.Ui.popupMyLevels!.Rows[0].titleText!.text);
        // Rows beyond the list are switched off: with one level, row 1 has nothing to show.
        Assert.False(game.Ui.popupMyLevels.Rows[1].SceneObject.ActiveSelf);
        game.Click("Row0");
        Assert.Same(level, MyLevels.Current.Playing);
        Assert.Equal("Level_2", LevelManager.Instance.CurrentLevel.SceneObject.Name);
        Assert.Equal("Shared Two", game.Ui.popupInGame.levelTxt!.text);
        return game;
    }

    [Fact]
    public void A_won_level_of_my_levels_keeps_its_stars_apart_and_next_goes_back_to_the_numbered_level()
    {
        var level = Shared();
        using var game = OnMyLevel(level);

        game.H.Play(GameHarness.WinScript(2));
        Assert.True(game.World.RunUntil(() => game.Shown(game.Ui.popupWin), 5f), "the win popup did not open");

        Assert.Equal(PopupWin.MY_LEVEL_TEXT, game.Ui.popupWin.levelText!.text);
        Assert.Equal(game.Ui.popupWin.EarnedStars, MyLevels.GetStars(level));
        // Stars are stored under a key made from the level's id, not its title or template number.
        Assert.Equal(game.Ui.popupWin.EarnedStars, game.Platform.Settings.GetInt("MY_LEVEL_STARS_" + level.Id, 0));
        // The player is still on level 5, and neither level 5 nor level 2, whose template was
        // played, has gained stars.
        Assert.Equal((5, 0, 0), (GameBase.CurrentLevel, GameBase.GetLevelStars(5), GameBase.GetLevelStars(2)));
        Assert.False(GameBase.IsLevelUnlocked(6));
        // Its play is not reported as a numbered level's: only the start of level 5 before it.
        Assert.Equal(["StartLevel:start-level-5"], game.LevelEvents());

        game.Click("NextBtn");
        Assert.True(game.World.RunUntil(() => MyLevels.Current.Playing == null && game.Shown(game.Ui.popupInGame), 5f), "next did not go on");
        Assert.Equal("Level_5", LevelManager.Instance.CurrentLevel.SceneObject.Name);
        Assert.Equal("Level 5", game.Ui.popupInGame.levelTxt!.text);
    }

    [Fact]
    public void Skipping_a_level_of_my_levels_goes_back_to_the_numbered_level_without_moving_it_on()
    {
        using var game = OnMyLevel(Shared());
        // The skip is paid for with a rewarded video, so one must be loaded before the button is
        // clicked.
        Assert.True(game.World.RunUntil(() => AdManager.Instance.AdRewardIsLoaded, 3f), "no rewarded video loaded");
        game.Click("SkipBtn");
        // The extra tenth of a second carries the video past its end, so that closing it earns the
        // skip.
        game.World.RunSeconds(game.Platform.Ads.RewardedDuration + 0.1f);
        game.Click("AdCloseBtn");
        game.World.RunSeconds(0.15f);
        Assert.Null(MyLevels.Current.Playing);
        Assert.Equal("Level_5", LevelManager.Instance.CurrentLevel.SceneObject.Name);
        Assert.Equal(5, GameBase.CurrentLevel);
        Assert.False(GameBase.IsLevelUnlocked(6));
    }

    [Fact]
    public void A_level_of_my_levels_that_does_not_load_is_reported_and_the_numbered_level_is_played()
    {
        using var game = UiGame.Boot(level: 5);
        // The loader returns null, which stands for a level that cannot be built; the entry still
        // appears in the list and can be clicked.
        MyLevels.Current.All = [new MyLevel("feedfeedfeedfeed", "Broken", () => null)];
        game.Click("ExitBtn");
        game.Click("MyLevelsBtn");
        game.Click("Row0");
        Assert.Null(MyLevels.Current.Playing);
        Assert.Equal("Level_5", LevelManager.Instance.CurrentLevel.SceneObject.Name);
        Assert.Contains("ERROR while loading \"Broken\" of My levels: it has no level, loading the numbered level instead", game.Errors);
    }
}
