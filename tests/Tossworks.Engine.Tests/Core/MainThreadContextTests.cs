/*
 * Checks that work handed over from another thread, and the rest of an async method, wait for the
 * next frame and run there on the loop's thread before updates. Each callback notes the frame
 * count, so the list shows both order and frame.
 */
using Tossworks.Engine;

namespace Tossworks.Engine.Tests;

public sealed class MainThreadContextTests
{
    [Fact]
    public void Work_from_other_threads_and_async_continuations_run_inside_the_next_frame()
    {
        var world = new World();
        var seen = new List<string>();
        world.CreateObject("O").AddComponent<Probe>().onUpdate = _ => seen.Add("update@" + world.Time.FrameCount);
        var previous = SynchronizationContext.Current;
        var release = new TaskCompletionSource();
        try
        {
            world.MakeCurrent();
            var loop = Thread.CurrentThread;
            // Has to come after MakeCurrent, because the await inside Continue captures the
            // synchronization context that is current when it suspends.
            var awaiting = Continue(release.Task, () => seen.Add("continued@" + world.Time.FrameCount + (Thread.CurrentThread == loop ? "" : " elsewhere")));
            // A plain thread joined, not awaited: the test's own continuation must not queue behind the frames.
            var other = new Thread(() =>
            {
                // Posted before the task is released, which is why "posted" comes ahead of
                // "continued" in the expected list.
                world.MainThread.Post(_ => seen.Add("posted@" + world.Time.FrameCount), null);
                release.SetResult();
            });
            other.Start();
            other.Join();
            // The other thread has finished by now, yet nothing has run: both callbacks are queued
            // until a frame takes them.
            Assert.Empty(seen);

            world.RunFrames(1);

            Assert.Equal(["posted@1", "continued@1", "update@1"], seen);
            Assert.True(awaiting.IsCompleted);
        }
        finally
        {
            // The context belongs to the test runner's thread, so the earlier one is put back even
            // when an assertion fails.
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    private static async Task Continue(Task wait, Action then)
    {
        await wait;
        then();
    }
}
