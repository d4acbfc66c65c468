using System.Diagnostics;
using System.Runtime;
using System.Text;
using Xunit.Sdk;

namespace Tossworks.Testing;

/// <summary>
/// The one check that steady frames allocate nothing. A path's first runs allocate for reasons that are not the
/// game's: the JIT compiles it at tier 0, replaces loops on the stack, recompiles hot methods at tier 1 on a
/// background thread, and runs static constructors and caches. Work that other threads post to the frame loop
/// (a finished download, a timer) lands in whichever frame is running then, and on a busy machine that frame
/// is anywhere. So the frames are first repeated until no method has been compiled for a while, then measured
/// over several windows, and the smallest window counts: what is left allocates in every window, which is the
/// game's own doing.
/// </summary>
public static class SteadyFrames
{
    public const int WINDOW_FRAMES = 60;
    private const int MEASURED_WINDOWS = 5;

    /// <summary>
    /// Longer than the runtime's delay before it promotes hot methods (100 ms), so a quiet spell this long means
    /// the promotions of the path have been compiled, not only queued.
    /// </summary>
    private static readonly TimeSpan CompilerQuietFor = TimeSpan.FromMilliseconds(300);

    /// <summary>Warm-up gives up waiting for a quiet compiler after this; the windows then still take the smallest.</summary>
    private static readonly TimeSpan MaxWarmUp = TimeSpan.FromSeconds(4);

    /// <summary>
    /// Runs <paramref name="frame"/> (given a running frame number) until the path is compiled, then fails with
    /// what was allocated, and in which frames, unless some window of <paramref name="windowFrames"/> frames
    /// allocated nothing on this thread.
    /// </summary>
    public static void AssertNoAllocation(string what, Action<int> frame, int windowFrames = WINDOW_FRAMES)
    {
        var run = new FrameRun(frame, windowFrames);
        int warmUpWindows = run.WarmUp();
        long smallest = long.MaxValue;
        for (int w = 0; w < MEASURED_WINDOWS && smallest > 0; w++)
            smallest = Math.Min(smallest, run.Window());
        if (smallest == 0) return;
        throw new XunitException(
            $"{what}: {smallest} bytes allocated in the quietest of {MEASURED_WINDOWS} windows of {windowFrames} steady frames "
            + $"(after {warmUpWindows} warm-up windows). {run.Diagnose()}");
    }

    private sealed class FrameRun(Action<int> frame, int windowFrames)
    {
        private int next;

        public int WarmUp()
        {
            var total = Stopwatch.StartNew();
            var quiet = Stopwatch.StartNew();
            long compiled = JitInfo.GetCompiledMethodCount();
            int windows = 0;
            while (total.Elapsed < MaxWarmUp)
            {
                Window();
                windows++;
                long now = JitInfo.GetCompiledMethodCount();
                if (now != compiled)
                {
                    compiled = now;
                    quiet.Restart();
                }
                else if (windows >= 2 && quiet.Elapsed >= CompilerQuietFor)
                {
                    break;
                }
            }
            return windows;
        }

        public long Window()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < windowFrames; i++) frame(next++);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        /// <summary>
        /// One more window, frame by frame: which frames allocated and how much, so an allocation every frame
        /// reads apart from one every so many frames; and how many methods the frames still compiled, which
        /// tells a path that was still cold from one that allocates when warm.
        /// </summary>
        public string Diagnose()
        {
            var frames = new StringBuilder();
            int allocating = 0;
            long bytes = 0;
            long compiled = 0;
            for (int i = 0; i < windowFrames; i++)
            {
                long compiledBefore = JitInfo.GetCompiledMethodCount(currentThread: true);
                long before = GC.GetAllocatedBytesForCurrentThread();
                frame(next++);
                long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                compiled += JitInfo.GetCompiledMethodCount(currentThread: true) - compiledBefore;
                if (allocated == 0) continue;
                bytes += allocated;
                if (allocating++ < 12) frames.Append(allocating == 1 ? "" : ", ").Append($"frame {i}: {allocated} B");
            }
            if (allocating == 0) return "A further window allocated nothing: the allocation comes and goes with something outside the frames.";
            return $"A further window allocated {bytes} bytes in {allocating} of its {windowFrames} frames ({frames}{(allocating > 12 ? ", ..." : "")}); "
                + $"the frames compiled {compiled} methods on this thread.";
        }
    }
}
