namespace Tossworks.Engine;

/// <summary>
/// The ad network of the desktop build: it serves banner, interstitial and rewarded ads locally, with the load
/// latency and fill rate a developer sets, so that "loads late" and "never loads" can be tried. The game's UI
/// draws what <see cref="Showing"/> and the visible banners say, and drives the network with <see cref="Tick"/>
/// once per frame on real time; every event (loaded, reward earned, closed, initialised) is raised from there,
/// on the frame loop, never from inside the call that caused it.
/// </summary>
public sealed class LocalAdNetwork
{
    public const string SAMPLE_BANNER_ID = "ca-app-pub-3940256099942544/6300978111";
    public const string SAMPLE_INTERSTITIAL_ID = "ca-app-pub-3940256099942544/1033173712";
    public const string SAMPLE_REWARDED_ID = "ca-app-pub-3940256099942544/5224354917";

    private readonly List<(double due, Action raise)> pending = new();
    private readonly List<(double due, Action raise)> due = new();
    private readonly List<BannerView> banners = new();
    // Draws of its own: a run with a fill rate below 1 repeats itself and leaves the game's random numbers alone.
    private readonly Random fill = new(7);
    private double now;
    private double shownAt;

    /// <summary>Real seconds from a request to the loaded event.</summary>
    public float LoadLatency { get; set; } = 1f;

    /// <summary>Share of requests that are filled, 0 (never loads) to 1 (always loads).</summary>
    public float FillRate { get; set; } = 1f;

    /// <summary>Real seconds before an interstitial offers its close button.</summary>
    public float InterstitialCloseDelay { get; set; } = 2f;

    /// <summary>Real seconds a rewarded video plays before it earns its reward.</summary>
    public float RewardedDuration { get; set; } = 5f;

    public RequestConfiguration? RequestConfiguration { get; private set; }
    public bool IsInitialized { get; private set; }

    /// <summary>The full-screen ad on screen, or null.</summary>
    public FullScreenAd? Showing { get; private set; }

    public IReadOnlyList<BannerView> Banners => banners;

    public static bool IsSampleUnit(string adUnitId) =>
        adUnitId is SAMPLE_BANNER_ID or SAMPLE_INTERSTITIAL_ID or SAMPLE_REWARDED_ID;

    public void SetRequestConfiguration(RequestConfiguration configuration) => RequestConfiguration = configuration;

    public void Initialize(Action<InitializationStatus> onComplete) => Queue(() =>
    {
        IsInitialized = true;
        onComplete(new InitializationStatus(true));
    });

    public BannerView CreateBanner(string adUnitId, AdSize size, AdPosition position)
    {
        banners.RemoveAll(static b => b.IsDestroyed);
        var banner = new BannerView(this, adUnitId, size, position);
        banners.Add(banner);
        return banner;
    }

    public InterstitialAd CreateInterstitial(string adUnitId) => new(this, adUnitId);

    public RewardedAd CreateRewarded(string adUnitId) => new(this, adUnitId);

    /// <summary>Whether the player may close the ad on screen now.</summary>
    public bool CanCloseShowing => Showing != null && Showing.CanClose(SecondsShown);

    /// <summary>Real seconds left on the countdown of the ad on screen.</summary>
    public float SecondsLeft => Showing?.SecondsLeft(SecondsShown) ?? 0f;

    /// <summary>The close button: takes the ad off the screen when it may be closed; its closed event follows.</summary>
    public void CloseShowing()
    {
        var ad = Showing;
        if (ad == null || !ad.CanClose(SecondsShown)) return;
        Showing = null;
        Queue(ad.RaiseClosed);
    }

    /// <summary>Advances to <paramref name="realTime"/> (seconds) and raises the events that are due, in order.</summary>
    public void Tick(double realTime)
    {
        now = realTime;
        Showing?.WhileShowing(SecondsShown);
        for (int i = 0; i < pending.Count; i++)
            if (pending[i].due <= now) due.Add(pending[i]);
        if (due.Count == 0) return;
        pending.RemoveAll(e => e.due <= now);
        for (int i = 0; i < due.Count; i++)
        {
            try
            {
                due[i].raise();
            }
            catch (Exception e)
            {
                Log.Error(e.ToString());
            }
        }
        due.Clear();
    }

    internal void Queue(Action raise) => QueueAt(now, raise);

    internal void RequestFill(Ad ad)
    {
        if (fill.NextDouble() >= FillRate) return;
        QueueAt(now + Math.Max(0f, LoadLatency), ad.CompleteLoad);
    }

    internal bool BeginShowing(FullScreenAd ad)
    {
        if (Showing != null) return false;
        Showing = ad;
        shownAt = now;
        return true;
    }

    private float SecondsShown => (float)(now - shownAt);

    private void QueueAt(double time, Action raise) => pending.Add((time, raise));
}
