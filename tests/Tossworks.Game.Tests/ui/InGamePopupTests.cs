/*
 * Drives the popup shown during play, with its rewarded skip, restart and exit, against a whole
 * booted game. Each test boots its own UiGame, presses buttons by name, lets the world run for
 * some frames or seconds, and then reads the result from shared static state such as
 * GameBase.CurrentLevel, LevelManager.Instance and AdManager.Instance. A test that uses the skip
 * calls WaitForVideo first, because the button stays off until a rewarded video has loaded. The
 * game must be booted before that static state is read.
 */
using Tossworks.Engine;

namespace Tossworks.Game.Tests.UI;

public sealed class InGamePopupTests
{
    /// <summary>
    /// Waits on the load flag alone, so a test that reads the button's look runs one more frame for
    /// the popup to catch up. It also serves to wait for the next video after one was closed.
    /// </summary>
    private static void WaitForVideo(UiGame game) =>
        Assert.True(game.World.RunUntil(() => AdManager.Instance.AdRewardIsLoaded, 3f), "no rewarded video loaded");

    [Fact]
    public void The_skip_button_follows_the_rewarded_video_while_the_popup_shows()
    {
        using var game = UiGame.Boot(level: 7);
        var skip = game.Ui.popupInGame.btnSkip!;
        Assert.Equal("Level 7", game.Ui.popupInGame.levelTxt!.text);
        Assert.False(skip.interactable);
        Assert.True(skip.fetchIcon!.ActiveSelf);
        WaitForVideo(game);
        game.World.RunFrames(1);
        Assert.True(skip.interactable);
        Assert.False(skip.fetchIcon.ActiveSelf);

        // Opening the settings hides this popup, which must take its handler out of the shared
        // list; one left behind would go on updating the button of a hidden popup.
        game.Click("SettingBtn");
        Assert.True(AdManager.Instance.updateVideoBtns.IsEmpty);
    }

    /// <summary>The last level has no next one: its skip is greyed, says why, and plays no video to restart the same level.</summary>
    [Fact]
    public void At_the_last_level_the_skip_button_is_greyed_and_says_it_is_the_last_level()
    {
        using var game = UiGame.Boot(level: GameBase.MAX_LEVEL);
        var popup = game.Ui.popupInGame;
        var skip = popup.btnSkip!;
        // With a video loaded, a greyed skip can only come from the level being the last one.
        WaitForVideo(game);
        game.World.RunFrames(1);
        Assert.False(skip.interactable);
        Assert.False(skip.fetchIcon!.ActiveSelf);
        Assert.True(popup.lastLevelNote!.ActiveInHierarchy);
        Assert.Equal("LAST\nLEVEL", popup.lastLevelNote.GetComponent<UIText>()!.text);
        Assert.All(popup.skipLook, part => Assert.False(part.ActiveSelf));
        game.Click("SkipBtn");
        // The direct call reaches the handler even though the button is greyed, so the handler has
        // to refuse by itself.
        popup.SkipBtnPressed();
        Assert.Null(game.Platform.Ads.Showing);

        // One level below, the skip is a skip again.
        game.Click("ExitBtn");
        // The level is changed while the home popup shows, so that Play opens the in-game popup on
        // it afresh.
        GameBase.CurrentLevel = GameBase.MAX_LEVEL - 1;
        game.Click("PlayBtn");
        game.World.RunFrames(1);
        Assert.True(skip.interactable);
        Assert.False(popup.lastLevelNote.ActiveInHierarchy);
        Assert.All(popup.skipLook, part => Assert.True(part.ActiveSelf));
    }

    [Fact]
    public void A_rewarded_skip_reports_the_skip_and_plays_the_next_level()
    {
        using var game = UiGame.Boot(level: 7, phone: true);
        WaitForVideo(game);
        // The instance is kept because the level number alone would not show that a new level
        // object was loaded.
        var skipped = LevelManager.Instance.CurrentLevel;
        game.Click("SkipBtn");
        Assert.NotNull(game.Platform.Ads.Showing);
        Assert.Equal(0f, game.World.Time.TimeScale);
        // A time scale of 0 pauses the game but not the ad. The extra 0.1 carries it past the
        // rewarded duration, so that closing it counts as watched.
        game.World.RunSeconds(game.Platform.Ads.RewardedDuration + 0.1f);
        game.Click("AdCloseBtn");
        game.World.RunSeconds(0.15f);
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.Equal(8, GameBase.CurrentLevel);
        Assert.True(GameBase.IsLevelUnlocked(8));
        var events = game.LevelEvents();
        // The skip is reported with the level being left, 7, before the start of level 8; TakeLast
        // leaves out the start reported at boot.
        Assert.Equal(["SkipLevel:skip-level-7", "StartLevel:start-level-8"], events.TakeLast(2));
        Assert.Equal(GameState.Playing, GameManager.Instance.gameState);
        Assert.NotSame(skipped, LevelManager.Instance.CurrentLevel);
        Assert.Equal("Level 8", game.Ui.popupInGame.levelTxt!.text);
        Assert.True(AdManager.Instance.adsRewardCallback.IsEmpty);
    }

    [Fact]
    public void Closing_the_video_early_changes_nothing_and_waits_for_the_next_video()
    {
        using var game = UiGame.Boot(level: 7);
        WaitForVideo(game);
        var level = LevelManager.Instance.CurrentLevel;
        game.Click("SkipBtn");
        game.World.RunSeconds(1f);
        game.Click("AdCloseBtn");
        game.World.RunSeconds(0.2f);
        Assert.Equal(7, GameBase.CurrentLevel);
        Assert.Same(level, LevelManager.Instance.CurrentLevel);
        // The closed video is used up, so the skip is off again until another one loads.
        Assert.False(game.Ui.popupInGame.btnSkip!.interactable);
        Assert.True(AdManager.Instance.adsRewardCallback.IsEmpty);
    }

    [Fact]
    public void A_video_watched_to_the_end_after_one_closed_early_skips_one_level()
    {
        using var game = UiGame.Boot(level: 7);
        WaitForVideo(game);
        game.Click("SkipBtn");
        game.Click("AdCloseBtn");
        WaitForVideo(game);
        game.Click("SkipBtn");
        game.World.RunSeconds(game.Platform.Ads.RewardedDuration + 0.1f);
        game.Click("AdCloseBtn");
        game.World.RunSeconds(0.15f);
        // A reward callback left over from the video closed early would run as well and give level
        // 9.
        Assert.Equal(8, GameBase.CurrentLevel);
        Assert.True(AdManager.Instance.adsRewardCallback.IsEmpty && AdManager.Instance.adsRewardFailedCallback.IsEmpty);
    }

    [Fact]
    public void Restart_is_a_reported_loss_of_the_same_level()
    {
        using var game = UiGame.Boot(level: 4, phone: true);
        game.Click("RestartBtn");
        Assert.Equal(4, GameBase.CurrentLevel);
        // The loss has to be reported before the new start, both with the unchanged level number.
        Assert.Equal(["LoseLevel:lose-level-4", "StartLevel:start-level-4"], game.LevelEvents().TakeLast(2));
    }

    [Fact]
    public void Exit_leaves_a_fresh_level_behind_the_home_popup()
    {
        using var game = UiGame.Boot(level: 2);
        var level = LevelManager.Instance.CurrentLevel;
        game.Click("ExitBtn");
        Assert.Equal(GameState.Prepare, GameManager.Instance.gameState);
        Assert.True(game.Shown(game.Ui.popupHome));
        Assert.False(game.Shown(game.Ui.popupInGame));
        Assert.NotSame(level, LevelManager.Instance.CurrentLevel);
    }
}
