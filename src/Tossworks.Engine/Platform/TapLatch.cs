namespace Tossworks.Engine;

/// <summary>
/// One button or key as a frame reports it, from its state now and whether it went down since the last frame.
/// A tap that went down and up again between two frames (a quick click, a touchpad tap, a key tapped in a few
/// milliseconds) is shown down for one frame and up the next, so the game still sees its press and its release.
/// </summary>
public struct TapLatch
{
    private bool shown;
    private bool owedPress;

    /// <summary>The state to report for this frame; call it once a frame.</summary>
    public bool Next(bool heldNow, bool wentDownSince)
    {
        bool report;
        if (owedPress)
        {
            report = true;
            owedPress = false;
        }
        else if (wentDownSince && !heldNow && shown)
        {
            // Let go and tapped again inside one frame: show the release now and the tap in the next frame.
            report = false;
            owedPress = true;
        }
        else
        {
            report = heldNow || wentDownSince;
        }
        shown = report;
        return report;
    }
}
