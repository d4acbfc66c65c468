namespace Tossworks.Engine;

/// <summary>A banner: visible as soon as it has loaded, until it is hidden or destroyed.</summary>
public sealed class BannerView : Ad
{
    internal BannerView(LocalAdNetwork network, string adUnitId, AdSize size, AdPosition position) : base(network, adUnitId)
    {
        Size = size;
        Position = position;
    }

    public AdSize Size { get; }
    public AdPosition Position { get; }
    public bool IsDestroyed { get; private set; }
    public bool IsVisible => Loaded && !hidden && !IsDestroyed;

    private bool hidden;

    public void Show()
    {
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        hidden = false;
    }

    public void Hide() => hidden = true;

    public void Destroy() => IsDestroyed = true;
}
