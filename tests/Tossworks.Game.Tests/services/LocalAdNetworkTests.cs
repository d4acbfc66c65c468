/*
 * Drives LocalAdNetwork with made-up clock values: Tick takes the current time, not the time
 * passed, so no test waits for real. Requests are made at time 0 and ads load at 1.0, from where
 * the close delay and the reward countdown are measured. Handlers add to a shared event list,
 * which shows both what was raised and when.
 */
using Tossworks.Engine;

namespace Tossworks.Game.Tests.Services;

/// <summary>The desktop ad network: loads after its latency when filled, and raises every event from its tick.</summary>
public sealed class LocalAdNetworkTests
{
    private readonly LocalAdNetwork network = new() { LoadLatency = 1f, InterstitialCloseDelay = 2f, RewardedDuration = 5f };
    private readonly List<string> events = new();

    /// <summary>
    /// Subscribes before asking for the load, so no event can be missed. The ad is not ready on
    /// return: the caller must tick to 1.0 first.
    /// </summary>
    private InterstitialAd NewInterstitial()
    {
        var ad = network.CreateInterstitial(LocalAdNetwork.SAMPLE_INTERSTITIAL_ID);
        ad.OnAdLoaded += (_, _) => events.Add("loaded");
        ad.OnAdClosed += (_, _) => events.Add("closed");
        ad.LoadAd(new AdRequest());
        return ad;
    }

    [Fact]
    public void An_ad_loads_after_the_latency_and_only_from_a_tick()
    {
        var ad = network.CreateInterstitial("unit");
        ad.OnAdLoaded += (_, _) => events.Add("loaded");
        ad.LoadAd(new AdRequest());
        Assert.Empty(events);
        network.Tick(0.99);
        Assert.False(ad.IsLoaded());
        network.Tick(1.0);
        Assert.True(ad.IsLoaded());
        Assert.Equal(["loaded"], events);
    }

    [Fact]
    public void A_fill_rate_of_zero_never_loads()
    {
        network.FillRate = 0f;
        var ad = network.CreateRewarded("unit");
        ad.LoadAd(new AdRequest());
        // Far beyond the latency of 1, so only the fill rate can be keeping the ad from loading.
        network.Tick(1000);
        Assert.False(ad.IsLoaded());
    }

    [Fact]
    public void An_interstitial_offers_its_close_button_after_the_delay_and_closes_from_the_next_tick()
    {
        var ad = NewInterstitial();
        network.Tick(1.0);
        ad.Show();
        Assert.Same(ad, network.Showing);
        Assert.False(ad.IsLoaded());
        // Shown at 1.0 with a delay of 2, the ad can be closed from 3.0 on. At 2.5 the close
        // request is ignored and the ad stays up.
        network.Tick(2.5);
        network.CloseShowing();
        Assert.Same(ad, network.Showing);
        network.Tick(3.0);
        Assert.True(network.CanCloseShowing);
        network.CloseShowing();
        Assert.Null(network.Showing);
        Assert.Equal(["loaded"], events);
        // Closing clears Showing at once, but the closed event waits for a tick. The time need not
        // advance for it to be raised.
        network.Tick(3.0);
        Assert.Equal(["loaded", "closed"], events);
    }

    /// <summary>
    /// The video starts at 1.0 and lasts 5, so closing at 6.0 earns the reward and closing at 5.9
    /// only raises the closed event.
    /// </summary>
    [Theory]
    [InlineData(5.0, true)]
    [InlineData(4.9, false)]
    public void A_rewarded_video_earns_its_reward_only_when_its_countdown_ends(double closeAt, bool earned)
    {
        var ad = network.CreateRewarded(LocalAdNetwork.SAMPLE_REWARDED_ID);
        ad.OnUserEarnedReward += (_, _) => events.Add("reward");
        ad.OnAdClosed += (_, _) => events.Add("closed");
        ad.LoadAd(new AdRequest());
        network.Tick(1.0);
        ad.Show();
        // Unlike the interstitial, a rewarded video can be closed from the start, at the price of
        // the reward.
        Assert.True(network.CanCloseShowing);
        network.Tick(1.0 + closeAt);
        network.CloseShowing();
        network.Tick(1.0 + closeAt);
        Assert.Equal(earned ? ["reward", "closed"] : ["closed"], events);
    }

    [Fact]
    public void A_second_full_screen_ad_waits_until_the_first_has_closed()
    {
        var first = NewInterstitial();
        var second = NewInterstitial();
        network.Tick(1.0);
        first.Show();
        second.Show();
        Assert.Same(first, network.Showing);
        // The refused Show must not use up the second ad; it stays loaded for a later call.
        Assert.True(second.IsLoaded());
    }
}
