namespace Tossworks.Engine;

/// <summary>A full-screen ad between levels; its close button appears after the network's close delay.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    internal InterstitialAd(LocalAdNetwork network, string adUnitId) : base(network, adUnitId)
    {
    }

    internal override bool CanClose(float secondsShown) => secondsShown >= Network.InterstitialCloseDelay;

    internal override float SecondsLeft(float secondsShown) => MathF.Max(0f, Network.InterstitialCloseDelay - secondsShown);
}
