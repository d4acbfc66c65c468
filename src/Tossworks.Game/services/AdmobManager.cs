using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>
/// The adapter to the ad network client: configures and initialises it, keeps one interstitial and one rewarded
/// video loading or loaded (and a banner once one exists), and turns the client's events into the facade's state
/// and runs of its handler lists. The client raises its events on the frame loop.
/// </summary>
public sealed class AdmobManager : Component
{
    /// <summary>The running world's AdmobManager: the one that registered itself with it (see <see cref="ServiceRegistry"/>).</summary>
    public static AdmobManager Instance => ServiceRegistry.OfRunning<AdmobManager>()!;

    /// <summary>The banner's ad unit on iOS.</summary>
    public string iosBannderId = "";
    /// <summary>The interstitial's ad unit on iOS.</summary>
    public string iosInterstitialId = "";
    /// <summary>The rewarded video's ad unit on iOS.</summary>
    public string iosRewardedId = "";
    /// <summary>The banner's ad unit on Android and the desktop.</summary>
    public string androidBannderId = "";
    /// <summary>The interstitial's ad unit on Android and the desktop.</summary>
    public string androidInterstitialId = "";
    /// <summary>The rewarded video's ad unit on Android and the desktop.</summary>
    public string androidRewardedId = "";
    /// <summary>Whether the ad network's sample units replace the ids above; copied from the game configuration at start.</summary>
    public bool isTestAdUnit;
    /// <summary>The devices registered as test devices: 32 upper-case hexadecimal digits each.</summary>
    public List<string> testDeviceIds = new();

    public BannerView? BannerView { get; private set; }
    public InterstitialAd? Interstitial { get; private set; }
    public RewardedAd? RewardedAd { get; private set; }
    private bool allowGettingReward;

    private LocalAdNetwork Network => World.Platform.Ads;

    protected override void OnCreate()
    {
        World.Services.Register(this);
        // The game manager may not exist yet; the scene's value stands then.
        var config = GameManager.Instance?.gameConfig;
        if (config != null) isTestAdUnit = config.isAdTestMode;
    }

    protected override void OnDestroyed() => World.Services.Unregister(this);

    protected override void OnStart()
    {
        Network.SetRequestConfiguration(new RequestConfiguration { TestDeviceIds = new List<string>(testDeviceIds) });
        Network.Initialize(static _ => { });
        RequestInterstitial();
        InitVideoReward();
    }

    public void ShowVideoReward()
    {
        if (RewardedAd != null && RewardedAd.IsLoaded()) RewardedAd.Show();
        else InitVideoReward();
    }

    public void ShowInter()
    {
        if (Interstitial != null && Interstitial.IsLoaded())
        {
            Interstitial.Show();
            return;
        }
        RequestInterstitial();
        var callbacks = AdManager.Instance.adsInterCallback;
        if (!callbacks.IsEmpty) callbacks.Run();
    }

    public void ShowBanner()
    {
        try
        {
            (BannerView ?? throw new InvalidOperationException("No banner has been requested.")).Show();
        }
        catch (Exception e)
        {
            Log.Debug("ERROR while trying to show Banner");
            Log.Debug(e.ToString());
        }
    }

    public void HideBanner()
    {
        if (BannerView == null) return;
        BannerView.Hide();
        BannerView.Destroy();
        RequestBanner();
    }

    private void RequestBanner()
    {
        string unit = isTestAdUnit ? LocalAdNetwork.SAMPLE_BANNER_ID : androidBannderId;
        BannerView = Network.CreateBanner(unit, AdSize.Banner, AdPosition.Bottom);
        BannerView.OnAdLoaded += OnAdBannerLoaded;
        BannerView.OnAdClosed += OnAdBannerClosed;
        BannerView.LoadAd(new AdRequest());
    }

    private void RequestInterstitial()
    {
        string unit = isTestAdUnit ? LocalAdNetwork.SAMPLE_INTERSTITIAL_ID : androidInterstitialId;
        Interstitial = Network.CreateInterstitial(unit);
        Interstitial.OnAdLoaded += HandleOnAdInterLoaded;
        Interstitial.OnAdClosed += HandleOnAdClosed;
        Interstitial.LoadAd(new AdRequest());
    }

    private void InitVideoReward()
    {
        string unit = isTestAdUnit ? LocalAdNetwork.SAMPLE_REWARDED_ID : androidRewardedId;
        RewardedAd = Network.CreateRewarded(unit);
        RewardedAd.OnAdLoaded += HandleRewardedAdLoaded;
        RewardedAd.OnUserEarnedReward += HandleUserEarnedReward;
        RewardedAd.OnAdClosed += HandleRewardedAdClosed;
        RewardedAd.LoadAd(new AdRequest());
    }

    private void OnAdBannerLoaded(object? sender, EventArgs args)
    {
        Log.Debug("Ad Banner is loaded!");
        if (!AdManager.Instance.allowShowBanner) BannerView?.Hide();
    }

    private void OnAdBannerClosed(object? sender, EventArgs args) => RequestBanner();

    public void HandleOnAdInterLoaded(object? sender, EventArgs args) => Log.Debug("Ad Inter is loaded!");

    public void HandleOnAdClosed(object? sender, EventArgs args)
    {
        RequestInterstitial();
        var callbacks = AdManager.Instance.adsInterCallback;
        if (!callbacks.IsEmpty) callbacks.Run();
    }

    public void HandleRewardedAdLoaded(object? sender, EventArgs args)
    {
        Log.Debug("Ad Reward is loaded!");
        if (GameBase.UsingOnlyAdmob) AdManager.Instance.AdRewardIsLoaded = true;
    }

    public void HandleUserEarnedReward(object? sender, Reward reward) => allowGettingReward = true;

    public void HandleRewardedAdClosed(object? sender, EventArgs args)
    {
        AdManager.Instance.AdRewardIsLoaded = false;
        InitVideoReward();
        if (allowGettingReward)
        {
            allowGettingReward = false;
            Run(AdManager.Instance.adsRewardCallback);
        }
        else Run(AdManager.Instance.adsRewardFailedCallback);
    }

    private static void Run(HandlerList callbacks)
    {
        if (callbacks.IsEmpty) return;
        callbacks.Run();
        callbacks.Clear();
    }
}
