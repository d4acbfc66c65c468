namespace Tossworks.Engine;

/// <summary>
/// One ad of the local network, created for an ad unit. It loads after the network's latency when the network
/// fills the request; its events arrive on the frame loop, from <see cref="LocalAdNetwork.Tick"/>.
/// </summary>
public abstract class Ad
{
    private protected Ad(LocalAdNetwork network, string adUnitId)
    {
        Network = network;
        AdUnitId = adUnitId;
    }

    public string AdUnitId { get; }

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<EventArgs>? OnAdClosed;

    /// <summary>Sample units and the request configuration's test devices get test ads.</summary>
    public bool IsTestAd => LocalAdNetwork.IsSampleUnit(AdUnitId) || Network.RequestConfiguration?.TestDeviceIds.Count > 0;

    private protected LocalAdNetwork Network { get; }

    private protected bool Loaded { get; set; }

    /// <summary>Asks for the ad; a request that is not filled never answers.</summary>
    public void LoadAd(AdRequest request)
    {
        _ = request;
        Network.RequestFill(this);
    }

    internal void CompleteLoad()
    {
        Loaded = true;
        OnAdLoaded?.Invoke(this, EventArgs.Empty);
    }

    internal void RaiseClosed() => OnAdClosed?.Invoke(this, EventArgs.Empty);
}
