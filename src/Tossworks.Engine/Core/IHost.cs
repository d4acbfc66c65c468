namespace Tossworks.Engine;

/// <summary>
/// What runs a world's frames: the window (RaylibHost, in the raylib backend), which measures each frame's time
/// and draws it, or none (HeadlessHost), which advances a fixed step as fast as the machine allows. The same
/// game runs in both; the script runner drives either through this contract.
/// </summary>
public interface IHost
{
    /// <summary>Runs one frame (the window also draws it); false when that was the last one the host runs.</summary>
    bool Step();

    /// <summary>Writes a PNG of the next drawn frame; a host that draws nothing says so in the error log.</summary>
    void RequestScreenshot(string path);

    /// <summary>Gives the window, or the virtual screen, a new size in pixels.</summary>
    void RequestResize(int width, int height);

    /// <summary>Runs another world from the next frame on, with this host's screen and input (the editor's play-test).</summary>
    void Attach(World next);
}
