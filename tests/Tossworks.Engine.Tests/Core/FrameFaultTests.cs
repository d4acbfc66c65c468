/*
 * Runs a component that throws in each update for 60 frames and checks that the exception stays
 * inside the frame, that later updates and tweens still run, and that a single error line is
 * written. The memory sink is added before the test and removed after it, since the log is static.
 */
namespace Tossworks.Engine.Tests.Core;

/// <summary>No exception leaves a frame, and one that comes back every frame is written once.</summary>
public sealed class FrameFaultTests : IDisposable
{
    private readonly MemoryLogSink log = new();

    public FrameFaultTests() => Log.AddSink(log);

    public void Dispose() => Log.RemoveSink(log);

    private sealed class Faulty : Component
    {
        public int Updates { get; private set; }

        protected internal override void OnUpdate()
        {
            Updates++;
            throw new InvalidOperationException("broken every frame");
        }
    }

    [Fact]
    public void A_hook_that_throws_every_frame_is_reported_once_and_the_frames_go_on()
    {
        var world = new World();
        var faulty = world.CreateObject("Faulty").AddComponent<Faulty>();
        int ticks = 0;
        // Due halfway through the 60 frames, long after the first throw, so it shows that the rest
        // of the frame still runs.
        world.Tweens.Delay(0.5f, () => ticks++);

        for (int i = 0; i < 60; i++) world.Frame(1f / 60f);

        Assert.Equal(60, faulty.Updates);
        Assert.Equal(1, ticks);
        Assert.Contains("broken every frame", Assert.Single(log.ErrorLines));
    }
}
