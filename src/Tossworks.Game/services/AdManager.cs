using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>
/// The popups' side of the ads: interstitial pacing by game time and level distance, the handler lists through
/// which a popup learns that its ad is over, and the per-frame refresh of the video buttons.
/// </summary>
public sealed class AdManager : Component
{
    public sealed class AdsRewardCallback : HandlerList;

    public sealed class AdsRewardFailedCallback : HandlerList;

    public sealed class AdsInterCallback : HandlerList;

    public sealed class UpdateVideoBtns : HandlerList;

    /// <summary>The running world's AdManager: the one that registered itself with it (see <see cref="ServiceRegistry"/>).</summary>
    public static AdManager Instance => ServiceRegistry.OfRunning<AdManager>()!;

    /// <summary>Kept for the popups to read, but interstitial readiness lives on the adapter's ad, so nothing sets it.</summary>
#pragma warning disable IDE1006 // The two readiness flags keep the capitalised names the ad callbacks use.
    [RuntimeOnly] public bool AdsInterIsLoaded;
    [RuntimeOnly] public bool AdRewardIsLoaded;
#pragma warning restore IDE1006
    public readonly AdsRewardCallback adsRewardCallback = new();
    public readonly AdsRewardFailedCallback adsRewardFailedCallback = new();
    public readonly AdsInterCallback adsInterCallback = new();
    public readonly UpdateVideoBtns updateVideoBtns = new();
    [RuntimeOnly] public float lastTimeShowInter;
    [RuntimeOnly] public int lastLevelShowInter;
    /// <summary>Whether the banner may show at the bottom of the screen.</summary>
    public bool allowShowBanner;

    protected override void OnCreate() => World.Services.Register(this);

    protected override void OnDestroyed() => World.Services.Unregister(this);

    protected override void OnStart()
    {
        lastTimeShowInter = World.Time.Time;
        lastLevelShowInter = GameBase.CurrentLevel;
    }

    protected override void OnUpdate()
    {
        if (!updateVideoBtns.IsEmpty) updateVideoBtns.Run();
    }

    public void ShowVideo()
    {
        if (GameBase.UsingOnlyAdmob) AdmobManager.Instance.ShowVideoReward();
    }

    public void ShowInter()
    {
        Log.Debug("qorv AdManager ShowInter");
        bool due = World.Time.Time - lastTimeShowInter > GameBase.MIN_TIME_SHOW_INTER_ADS
            && GameBase.CurrentLevel - lastLevelShowInter > GameBase.LEVEL_DISTANCE_SHOW_INTER_ADS - 1;
        if (!due)
        {
            if (!adsInterCallback.IsEmpty) adsInterCallback.Run();
            return;
        }
        lastTimeShowInter = World.Time.Time;
        lastLevelShowInter = GameBase.CurrentLevel;
        if (GameBase.UsingOnlyAdmob)
        {
            Log.Debug("Showing Interstitial ads");
            AdmobManager.Instance.ShowInter();
        }
        // Without the adapter no ad will show, so the request is over now; the win popup waits for this run.
        else if (!adsInterCallback.IsEmpty) adsInterCallback.Run();
    }
}
