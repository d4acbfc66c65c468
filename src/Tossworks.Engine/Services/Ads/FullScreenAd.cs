namespace Tossworks.Engine;

/// <summary>An ad that covers the screen while it shows: an interstitial or a rewarded video.</summary>
public abstract class FullScreenAd : Ad
{
    private protected FullScreenAd(LocalAdNetwork network, string adUnitId) : base(network, adUnitId)
    {
    }

    public bool IsLoaded() => Loaded;

    /// <summary>Covers the screen with the loaded ad; an ad that has not loaded, or was shown already, does nothing.</summary>
    public void Show()
    {
        if (!Loaded || !Network.BeginShowing(this)) return;
        Loaded = false;
    }

    /// <summary>Whether the close button is offered after <paramref name="secondsShown"/> of real time on screen.</summary>
    internal abstract bool CanClose(float secondsShown);

    /// <summary>Real seconds left on the ad's countdown (the close delay or the video), 0 when none is left.</summary>
    internal abstract float SecondsLeft(float secondsShown);

    /// <summary>Called every tick while the ad is on screen.</summary>
    internal virtual void WhileShowing(float secondsShown)
    {
    }
}
