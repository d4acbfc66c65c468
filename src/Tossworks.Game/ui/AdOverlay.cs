using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>
/// Draws the local ad network's ads over the game and drives the network on real time: a full-screen panel for
/// an interstitial or a rewarded video, with its countdown and its close button "AdCloseBtn", and a bar for a
/// visible banner. A rewarded video's countdown ends in a label that says the reward is earned, so the player
/// knows closing it now keeps the reward. While a full-screen ad shows, game time stands still, as under a phone's ad.
/// </summary>
public sealed class AdOverlay : Component
{
    private const int MAX_COUNTDOWN_TEXT = 60;

    private static readonly string[] CountdownTexts = BuildCountdownTexts();

    /// <summary>The panel that covers the screen while an interstitial or a rewarded video plays.</summary>
    public SceneObject? fullScreen;
    /// <summary>The label that names the ad being played.</summary>
    public UIText? titleText;
    /// <summary>The label counting down the seconds until the ad can be closed.</summary>
    public UIText? countdownText;

    /// <summary>Shown once a rewarded video has run to its end.</summary>
    public SceneObject? rewardEarned;
    /// <summary>The button that closes the ad once its time is up.</summary>
    public SceneObject? closeButton;
    /// <summary>The strip drawn at the bottom while the banner shows.</summary>
    public SceneObject? banner;
    private float timeScaleBeforeAd = 1f;
    private int shownCountdown = -1;

    protected override void OnUpdate()
    {
        var ads = World.Platform.Ads;
        ads.Tick(World.Time.RealTime);
        var showing = ads.Showing;
        SetFullScreen(showing);
        if (showing != null) ShowCountdown(ads);
        banner?.SetActive(AnyBannerVisible(ads));
    }

    public void CloseBtnPressed() => World.Platform.Ads.CloseShowing();

    private void SetFullScreen(FullScreenAd? showing)
    {
        bool show = showing != null;
        if (fullScreen == null || fullScreen.ActiveSelf == show) return;
        fullScreen.SetActive(show);
        if (show)
        {
            timeScaleBeforeAd = World.Time.TimeScale;
            World.Time.TimeScale = 0f;
            shownCountdown = -1;
            if (titleText != null) titleText.text = TitleFor(showing!);
        }
        else World.Time.TimeScale = timeScaleBeforeAd;
    }

    private void ShowCountdown(LocalAdNetwork ads)
    {
        closeButton?.SetActive(ads.CanCloseShowing);
        int seconds = Math.Clamp((int)MathF.Ceiling(ads.SecondsLeft), 0, MAX_COUNTDOWN_TEXT);
        rewardEarned?.SetActive(seconds == 0 && ads.Showing is RewardedAd);
        if (seconds == shownCountdown || countdownText == null) return;
        shownCountdown = seconds;
        countdownText.text = CountdownTexts[seconds];
    }

    private static string TitleFor(FullScreenAd ad)
    {
        string kind = ad is RewardedAd ? "Rewarded video" : "Advertisement";
        return ad.IsTestAd ? kind + " (test ad)" : kind;
    }

    private static bool AnyBannerVisible(LocalAdNetwork ads)
    {
        var banners = ads.Banners;
        for (int i = 0; i < banners.Count; i++)
            if (banners[i].IsVisible) return true;
        return false;
    }

    // Made once, so the countdown changes its text every second without making new strings.
    private static string[] BuildCountdownTexts()
    {
        var texts = new string[MAX_COUNTDOWN_TEXT + 1];
        texts[0] = "";
        for (int i = 1; i < texts.Length; i++) texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return texts;
    }
}
