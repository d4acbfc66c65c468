using Tossworks.Testing;

namespace Tossworks.Engine.Tests.Core;

/// <summary>The allocation check every steady-frame test relies on must catch an allocation that keeps coming back.</summary>
public sealed class SteadyFramesTests
{
    private static object? kept;

    [Fact]
    public void An_allocation_every_few_frames_fails_and_names_its_frames()
    {
        var failure = Assert.ThrowsAny<Exception>(() =>
            SteadyFrames.AssertNoAllocation("a box now and then", i => kept = i % 20 == 0 ? new object() : null));
        Assert.StartsWith("a box now and then: 72 bytes allocated in the quietest of 5 windows of 60 steady frames", failure.Message);
        Assert.Contains("A further window allocated 72 bytes in 3 of its 60 frames", failure.Message);
    }
}
