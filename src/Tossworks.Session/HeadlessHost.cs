using Tossworks.Engine;

namespace Tossworks;

/// <summary>
/// The host without a window: a virtual screen, no sound, and a clock that advances a fixed 1/60 s per frame,
/// as fast as the machine allows. The same game runs here as in the window.
/// </summary>
public static class HeadlessHost
{
    public const float FRAME_DELTA = 1f / 60f;

    /// <summary>Runs frames until the script ends, <paramref name="frames"/> have run, or <paramref name="stop"/> says so.</summary>
    public static int Run(World world, ScriptRunner? script, int? frames, Func<bool>? stop = null)
    {
        int count = 0;
        while (frames == null || count < frames)
        {
            if (script != null && !script.BeforeFrame()) break;
            if (script == null && frames == null) break;
            world.Frame(FRAME_DELTA);
            count++;
            if (stop != null && stop()) break;
        }
        return count;
    }
}
