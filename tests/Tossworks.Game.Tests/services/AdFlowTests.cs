/*
 * Wins levels and presses the ad buttons in a booted game, then checks when ads show, how they
 * hold up the game and which handlers run. WinAfter is the basic step: play for a while, win and
 * press Next, the moment at which an interstitial may come. WinTwoLevels chains two such steps to
 * make one due. The platform and settings callbacks are passed in at boot to change how the local
 * ad network loads, or to switch the adapter off. Results are read from the log, from Ads.Showing
 * and from the manager singletons.
 */
using Tossworks.Engine;
using Tossworks.Game.Tests.UI;

namespace Tossworks.Game.Tests.Services;

/// <summary>Interstitial pacing and the rewarded video through the facade, the adapter and the local network.</summary>
public sealed class AdFlowTests
{
    private static UiGame BootAt(int level, Action<Platform>? platform = null, Action<ISettingsStore>? settings = null) =>
        UiGame.Boot(level: level, platform: platform, settings: settings);

    /// <summary>Plays past the pacing time, wins, and presses Next.</summary>
    private static void WinAfter(UiGame game, float seconds)
    {
        // The time passes before the win, so it already counts towards the pacing when Next is
        // pressed.
        game.World.RunSeconds(seconds);
        game.WinAndOpenPopup();
        game.Click("NextBtn");
    }

    /// <summary>From level 1: wins level 1 at once, then level 2 after the pacing time, and presses Next.</summary>
    private static void WinTwoLevels(UiGame game)
    {
        // The first win brings no interstitial. The 0.12 s let the popup close and level 2 start,
        // and 31 s of play then pass the 30 s pacing, so the second Next finds one due.
        WinAfter(game, 0f);
        game.World.RunSeconds(0.12f);
        WinAfter(game, 31f);
    }

    [Fact]
    public void Winning_the_first_level_never_brings_an_interstitial()
    {
        using var game = BootAt(1);
        // 31 s is past the pacing time, so it is the level and not the clock that keeps the
        // interstitial away.
        WinAfter(game, 31f);
        Assert.DoesNotContain("Showing Interstitial ads", game.Debug);
        game.World.RunSeconds(0.12f);
        Assert.Equal(2, GameBase.CurrentLevel);
        Assert.Equal(GameState.Playing, GameManager.Instance.gameState);
    }

    [Fact]
    public void Reaching_level_3_within_30_seconds_brings_no_interstitial()
    {
        using var game = BootAt(1);
        WinAfter(game, 0f);
        game.World.RunSeconds(0.12f);
        // The reverse of the case above: the level is far enough, but only about 5 of the 30
        // seconds have passed.
        WinAfter(game, 5f);
        Assert.DoesNotContain("Showing Interstitial ads", game.Debug);
        game.World.RunSeconds(0.12f);
        Assert.Equal(3, GameBase.CurrentLevel);
        Assert.Equal(GameState.Playing, GameManager.Instance.gameState);
    }

    [Fact]
    public void A_due_interstitial_shows_with_game_time_standing_still_and_the_popup_moves_on_after_it_closes()
    {
        using var game = BootAt(1);
        WinTwoLevels(game);
        var ads = game.Platform.Ads;
        Assert.Contains("Showing Interstitial ads", game.Debug);
        Assert.IsType<InterstitialAd>(ads.Showing);
        // The level recorded is the one being entered, 3, not level 2 that was just won.
        Assert.Equal(3, AdManager.Instance.lastLevelShowInter);
        // The pause is checked after one frame. From then on RunSeconds still steps frames, but
        // the game clock must not move at all.
        game.World.RunFrames(1);
        Assert.Equal(0f, game.World.Time.TimeScale);
        float gameTime = game.World.Time.Time;
        game.World.RunSeconds(1f);
        Assert.Equal(gameTime, game.World.Time.Time);
        // About one second in, the close button must not react yet. This Click reports a miss as
        // false, which suits a click that is expected to fail; the wait that follows covers the
        // whole close delay.
        Assert.False(game.World.Ui.Click("AdCloseBtn"));
        game.World.RunSeconds(ads.InterstitialCloseDelay);
        game.Click("AdCloseBtn");
        // Closing the ad does not close the popup at once: it is still there now and goes only
        // after the next 0.12 s, with the time scale back at 1.
        Assert.True(game.Shown(game.Ui.popupWin));
        game.World.RunSeconds(0.12f);
        Assert.False(game.Shown(game.Ui.popupWin));
        Assert.Equal(GameState.Playing, GameManager.Instance.gameState);
        Assert.Equal(1f, game.World.Time.TimeScale);
    }

    [Fact]
    public void A_due_interstitial_that_never_loaded_moves_on_at_once_and_renews_the_pacing()
    {
        // A fill rate of 0 means that no request is ever filled, so the interstitial is due but
        // there is none to show.
        using var game = BootAt(1, platform: p => p.Ads.FillRate = 0f);
        WinTwoLevels(game);
        Assert.Null(game.Platform.Ads.Showing);
        // The level is recorded although nothing was shown, which is how a failed attempt renews
        // the pacing.
        Assert.Equal(3, AdManager.Instance.lastLevelShowInter);
        game.World.RunSeconds(0.12f);
        Assert.Equal(GameState.Playing, GameManager.Instance.gameState);

        game.World.RunSeconds(31f);
        game.WinAndOpenPopup();
        // Counted before the click and compared after it, so lines logged by the earlier wins do
        // not matter.
        int shown = game.H.Count("Showing Interstitial ads");
        game.Click("NextBtn");
        Assert.Equal(shown, game.H.Count("Showing Interstitial ads"));
    }

    [Fact]
    public void Without_the_adapter_a_due_interstitial_still_lets_the_win_popup_move_on()
    {
        // The setting is in the store at boot. With the adapter off nothing shows, yet the level
        // is still recorded and the popup must not wait for an ad that cannot close.
        using var game = BootAt(1, settings: s => s.SetInt(GameBase.ONLY_ADMOB, 0));
        WinTwoLevels(game);
        Assert.Null(game.Platform.Ads.Showing);
        Assert.Equal(3, AdManager.Instance.lastLevelShowInter);
        game.World.RunSeconds(0.12f);
        Assert.False(game.Shown(game.Ui.popupWin));
        Assert.Equal(GameState.Playing, GameManager.Instance.gameState);
    }

    [Fact]
    public void A_video_closed_before_its_reward_runs_the_failure_handlers_only()
    {
        using var game = BootAt(1);
        // The video has to be loaded first; without one, the skip button would have nothing to
        // show.
        Assert.True(game.World.RunUntil(() => AdManager.Instance.AdRewardIsLoaded, 3f));
        int failures = 0;
        AdManager.Instance.adsRewardFailedCallback.Add(() => failures++);
        game.Click("SkipBtn");
        // Unlike the interstitial, the video can be closed at once, which is what makes leaving
        // without the reward possible.
        game.Click("AdCloseBtn");
        game.World.RunFrames(1);
        Assert.Equal(1, failures);
        Assert.True(AdManager.Instance.adsRewardFailedCallback.IsEmpty);
        // The skip button's reward handler left with its video (the in-game popup's own failure handler).
        Assert.True(AdManager.Instance.adsRewardCallback.IsEmpty);
        // One showing uses the video up, and a frame later no new one has loaded.
        Assert.False(AdManager.Instance.AdRewardIsLoaded);
    }

    [Fact]
    public void A_video_watched_to_its_end_says_the_reward_is_earned()
    {
        using var game = BootAt(1);
        Assert.True(game.World.RunUntil(() => AdManager.Instance.AdRewardIsLoaded, 3f));
        // Each root is searched for the overlay and gives null where there is none, so the first
        // hit is the one to watch.
        var earned = game.World.Roots.Select(r => r.GetComponentInChildren<AdOverlay>(true)).First(o => o != null)!.rewardEarned!;
        game.Click("SkipBtn");
        // Looks half a second before the end and half a second after it, so the label must appear
        // at the end of the video and not earlier.
        game.World.RunSeconds(game.Platform.Ads.RewardedDuration - 0.5f);
        Assert.False(earned.ActiveInHierarchy);
        game.World.RunSeconds(1f);
        Assert.True(earned.ActiveInHierarchy);
        Assert.Equal("Reward earned!", earned.GetComponent<UIText>()!.text);
        game.Click("AdCloseBtn");
        game.World.RunFrames(1);
        game.Click("SkipBtn");
        game.World.RunFrames(1);
        Assert.False(earned.ActiveInHierarchy);
    }

    [Fact]
    public void Skip_without_a_loaded_video_asks_for_one_and_runs_no_handler()
    {
        // A latency of 100 s keeps the first video loading for the whole test. ShowVideo then
        // replaces it with a new request, seen as a different RewardedAd object.
        using var game = BootAt(1, platform: p => p.Ads.LoadLatency = 100f);
        var first = AdmobManager.Instance.RewardedAd;
        AdManager.Instance.ShowVideo();
        Assert.NotSame(first, AdmobManager.Instance.RewardedAd);
        Assert.Null(game.Platform.Ads.Showing);
    }

    [Fact]
    public void Test_mode_uses_the_sample_units_and_registers_the_test_devices()
    {
        using var game = BootAt(1);
        // The checks below rest on this, so a change of the configured mode fails here first.
        Assert.True(GameManager.Instance.gameConfig.isAdTestMode);
        Assert.Equal(LocalAdNetwork.SAMPLE_INTERSTITIAL_ID, AdmobManager.Instance.Interstitial!.AdUnitId);
        Assert.Equal(LocalAdNetwork.SAMPLE_REWARDED_ID, AdmobManager.Instance.RewardedAd!.AdUnitId);
        Assert.True(game.Platform.Ads.IsInitialized);
        var devices = game.Platform.Ads.RequestConfiguration!.TestDeviceIds;
        Assert.Equal(3, devices.Count);
        Assert.All(devices, id => Assert.Matches("^[0-9A-F]{32}$", id));
    }

    [Fact]
    public void Out_of_test_mode_the_game_own_units_are_used_whatever_the_scene_says()
    {
        // Declared before the game so that it is disposed after it: the overlay folder outlives
        // the game that was booted from it.
        using var overlay = new ContentOverlay().With("GameConfig", """{ "isAdTestMode": false, "numberLevel": 6 }""");
        using var game = UiGame.Boot(level: 1, overlayFolder: overlay.Folder);
        var admob = AdmobManager.Instance;
        Assert.False(admob.isTestAdUnit);
        Assert.Equal(admob.androidInterstitialId, admob.Interstitial!.AdUnitId);
        Assert.Equal(admob.androidRewardedId, admob.RewardedAd!.AdUnitId);
        // Guards the ids themselves: the comparisons above would also pass if the game's own field
        // held a sample unit.
        Assert.False(LocalAdNetwork.IsSampleUnit(admob.RewardedAd.AdUnitId));
    }

    [Fact]
    public void Showing_a_banner_before_there_is_one_is_logged_and_hiding_it_does_nothing()
    {
        using var game = BootAt(1);
        AdmobManager.Instance.ShowBanner();
        // The error is the last entry but one, because one more line is logged after it.
        Assert.Equal("ERROR while trying to show Banner", game.Debug[^2]);
        AdmobManager.Instance.HideBanner();
        Assert.Null(AdmobManager.Instance.BannerView);
        Assert.Empty(game.Platform.Ads.Banners);
    }
}
