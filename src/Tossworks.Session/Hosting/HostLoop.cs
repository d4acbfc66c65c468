using Tossworks.Engine;

namespace Tossworks;

/// <summary>
/// The one loop of a run, in the window or without one: before each frame the script (when there is one) plays
/// the commands due, then the host runs the frame, then the caller's work between frames (the editor's switch to
/// and from a play-test). It ends when the host has run its last frame (the window closed, the frame limit), when
/// the caller says so after a frame, or when the script has ended, with what the caller does then (a window draws
/// one more frame, so that the script's last moment is on screen and in the screenshot).
/// </summary>
public static class HostLoop
{
    /// <param name="host">Runs the frames.</param>
    /// <param name="script">The script that plays the game; null lets the player (or nobody) play.</param>
    /// <param name="afterFrame">Runs after each frame; true ends the loop.</param>
    /// <param name="scriptEnded">Runs once when the script has ended, before the loop returns.</param>
    public static void Run(IHost host, ScriptRunner? script, Func<bool>? afterFrame = null, Action? scriptEnded = null)
    {
        while (true)
        {
            if (script != null && !script.BeforeFrame())
            {
                scriptEnded?.Invoke();
                return;
            }
            bool more = host.Step();
            if (afterFrame != null && afterFrame()) return;
            if (!more) return;
        }
    }

    /// <summary>What a window does when its script has ended: one more frame, the screenshot's when one was asked for.</summary>
    public static Action DrawLastFrame(IHost host, string? screenshot) => () =>
    {
        if (screenshot != null) host.RequestScreenshot(screenshot);
        host.Step();
    };
}
