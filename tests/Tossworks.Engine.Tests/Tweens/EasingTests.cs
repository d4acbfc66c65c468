/*
 * Pins easing curves to known values, to five decimals. Default at 0.5 gives 1 - 0.5 * 0.5 = 0.75;
 * OutBack passes 1 midway but must still start at 0 and end at 1.
 */
using Tossworks.Engine;

namespace Tossworks.Engine.Tests;

public sealed class EasingTests
{
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.Linear, 1f, 1f)]
    [InlineData(Ease.OutBack, 0f, 0f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]   // past the end: the overshoot of 1.70158
    [InlineData(Ease.OutBack, 0.8f, 1.0464506f)]
    [InlineData(Ease.OutBack, 1f, 1f)]
    [InlineData(Ease.Default, 0.5f, 0.75f)]        // out-quad
    [InlineData(Ease.Default, 1f, 1f)]
    public void EasedFractionAtKnownTimes(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);
}
