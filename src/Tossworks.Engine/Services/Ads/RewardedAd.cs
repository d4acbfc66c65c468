namespace Tossworks.Engine;

/// <summary>
/// A rewarded video: it counts down on real time and earns its reward when the countdown ends. Its close button
/// is there from the start; closing before the end forfeits the reward.
/// </summary>
public sealed class RewardedAd : FullScreenAd
{
    private bool earned;

    internal RewardedAd(LocalAdNetwork network, string adUnitId) : base(network, adUnitId)
    {
    }

    public event EventHandler<Reward>? OnUserEarnedReward;

    internal override bool CanClose(float secondsShown) => true;

    internal override float SecondsLeft(float secondsShown) => MathF.Max(0f, Network.RewardedDuration - secondsShown);

    internal override void WhileShowing(float secondsShown)
    {
        if (earned || secondsShown < Network.RewardedDuration) return;
        earned = true;
        Network.Queue(() => OnUserEarnedReward?.Invoke(this, new Reward("coins", 1)));
    }
}
