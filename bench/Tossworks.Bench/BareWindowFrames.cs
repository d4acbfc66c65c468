using System.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tossworks.Bench;

/// <summary>
/// The floor the game's frame is measured against: a Raylib-cs window of the same size and flags as the game's
/// (without vsync) that only clears and presents, timed frame by frame as <see cref="WindowFrames"/> times the game.
/// </summary>
internal static class BareWindowFrames
{
    /// <summary>The median frame in milliseconds, or null when no window opens.</summary>
    public static double? MedianMs(int width, int height)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | ConfigFlags.HighDpiWindow);
        InitWindow(width, height, "bare");
        if (!IsWindowReady()) return null;
        for (int i = 0; i < WindowFrames.WARM_UP_FRAMES; i++) Frame();
        var times = new double[WindowFrames.MEASURED_FRAMES];
        for (int i = 0; i < times.Length; i++)
        {
            long start = Stopwatch.GetTimestamp();
            Frame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        CloseWindow();
        Array.Sort(times);
        return times[times.Length / 2];
    }

    private static void Frame()
    {
        BeginDrawing();
        ClearBackground(Color.SkyBlue);
        EndDrawing();
    }
}
