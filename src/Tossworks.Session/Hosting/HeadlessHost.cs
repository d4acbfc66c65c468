using Tossworks.Engine;

namespace Tossworks;

/// <summary>
/// The host without a window: a virtual screen, no sound, and a clock that advances a fixed 1/60 s per frame,
/// as fast as the machine allows, up to an optional number of frames. The same game runs here as in the window.
/// </summary>
public sealed class HeadlessHost(World world, int? frames = null) : IHost
{
    public const float FRAME_DELTA = 1f / 60f;

    private World world = world;

    /// <summary>Frames run so far.</summary>
    public int FrameCount { get; private set; }

    public bool Step()
    {
        world.Frame(FRAME_DELTA);
        FrameCount++;
        return frames == null || FrameCount < frames;
    }

    /// <summary>Runs another world from the next frame on, on the same virtual screen (the editor's play-test).</summary>
    public void Attach(World next) => world = next;

    public void RequestScreenshot(string path) => Log.Error("screenshot " + path + " needs the window: a headless run draws nothing");

    public void RequestResize(int width, int height)
    {
        if (world.Platform.Screen is not VirtualScreen screen) return;
        screen.Width = width;
        screen.Height = height;
    }

    /// <summary>
    /// Runs frames until the script ends, the frame limit is reached, or <paramref name="stop"/> says so after a
    /// frame; without a script or a limit it runs none. Returns the frames this call ran.
    /// </summary>
    public int Run(ScriptRunner? script, Func<bool>? stop = null)
    {
        int start = FrameCount;
        if ((script == null && frames == null) || FrameCount >= frames) return 0;
        HostLoop.Run(this, script, stop);
        return FrameCount - start;
    }
}
