/*
 * Steps a host through unmeasured frames, then times each further step and divides the calling
 * thread's allocations by the frame count.
 */
using System.Diagnostics;
using Tossworks.Engine.Raylib;

namespace Tossworks.Bench;

/// <summary>Frame times and managed bytes of a window host's steady frames, after a warm-up.</summary>
internal readonly record struct WindowFrames(double MedianMs, double P95Ms, double BytesPerFrame)
{
    public const int WARM_UP_FRAMES = 120;
    public const int MEASURED_FRAMES = 300;

    public static WindowFrames Measure(RaylibHost host)
    {
        for (int i = 0; i < WARM_UP_FRAMES; i++) host.Step();
        var times = new double[MEASURED_FRAMES];
        // Read after the times array is allocated, so that array is not counted; other threads'
        // allocations are not either.
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < MEASURED_FRAMES; i++)
        {
            long start = Stopwatch.GetTimestamp();
            host.Step();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        Array.Sort(times);
        // Needs the sorted times: of 300, index 150 is the upper middle one and 285 the 95th
        // percentile.
        return new WindowFrames(times[MEASURED_FRAMES / 2], times[MEASURED_FRAMES * 95 / 100], (double)bytes / MEASURED_FRAMES);
    }
}
