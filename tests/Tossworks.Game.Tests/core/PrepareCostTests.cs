using System.Diagnostics;
using Xunit.Abstractions;

namespace Tossworks.Game.Tests;

public sealed class PrepareCostTests(ITestOutputHelper output)
{
    private const double QUARTER_FRAME_MS = 1000.0 / 60.0 / 4.0;

    /// <summary>The first level, two darts, and a basket: one, two and a resting throwable to copy.</summary>
    public static TheoryData<int> Levels() => [1, ShippedLevels.TwoDarts, ShippedLevels.BasketStay];

    /// <summary>
    /// Replacing the level (hide the old copy, instantiate the new one from the cached template) must cause no
    /// visible hitch. The median of many prepares keeps a busy test machine from failing it by chance.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_prepare_costs_under_a_quarter_of_a_frame(int level)
    {
        using var h = GameHarness.Boot(level);
        for (int i = 0; i < 10; i++) LevelManager.Instance.PrepareGame();
        h.World.RunFrames(1);
        var times = new List<double>();
        for (int i = 0; i < 41; i++)
        {
            long start = Stopwatch.GetTimestamp();
            LevelManager.Instance.PrepareGame();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            h.World.RunFrames(1);
        }
        times.Sort();
        double median = times[times.Count / 2];
        output.WriteLine($"Level_{level} prepare: median {median:0.000} ms, max {times[^1]:0.000} ms (bound {QUARTER_FRAME_MS:0.000} ms)");
        Assert.True(median < QUARTER_FRAME_MS, $"median prepare {median:0.000} ms");
    }
}
