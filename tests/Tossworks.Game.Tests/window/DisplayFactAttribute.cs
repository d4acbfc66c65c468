namespace Tossworks.Game.Tests.Window;

/// <summary>A test that opens a window: skipped without an X display (CI runs the tests under xvfb-run).</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "no X display; run the tests under xvfb-run -a";
    }
}
