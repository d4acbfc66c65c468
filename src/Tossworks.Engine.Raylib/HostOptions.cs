namespace Tossworks.Engine.Raylib;

/// <summary>How the window host runs: the command line's window options.</summary>
public sealed class HostOptions
{
    public const int DEFAULT_WIDTH = 540;
    public const int DEFAULT_HEIGHT = 960;

    public string Title { get; init; } = "Tossworks";

    /// <summary>Called on the frame loop with each file dropped on the window; null ignores drops.</summary>
    public Action<string>? FileDropped { get; init; }

    /// <summary>
    /// Makes the window's icon, on another thread while the window opens (drawing it takes a few milliseconds);
    /// null leaves the desktop's default.
    /// </summary>
    public Func<Sprite>? Icon { get; init; }
    public int Width { get; init; } = DEFAULT_WIDTH;
    public int Height { get; init; } = DEFAULT_HEIGHT;
    public bool Fullscreen { get; init; }

    /// <summary>
    /// Smooths edges after drawing (see <see cref="FxaaPass"/>), the window's one anti-aliasing: it works on every
    /// driver, and the window asks for no multisampling, which would only ever receive the filter's finished frame.
    /// </summary>
    public bool Fxaa { get; init; } = true;
    public bool Vsync { get; init; } = true;

    /// <summary>Ends the run after this many frames; 0 runs until the window is closed.</summary>
    public int Frames { get; init; }

    /// <summary>Writes the last frame to this PNG file.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Where F12 saves its screenshots.</summary>
    public string ScreenshotFolder { get; init; } = ".";

    /// <summary>The TTF for all text; null looks for content/Fonts/DejaVuSans-Bold.ttf next to the program.</summary>
    public string? FontPath { get; init; }

    /// <summary>
    /// False leaves the world's pointer and keyboard as they are (a script drives the game while it is watched),
    /// and the game then plays on without the focus; the window's screen size is always used.
    /// </summary>
    public bool UseWindowInput { get; init; } = true;

    /// <summary>
    /// Asked when the window's close button is pressed: true closes, false keeps the window open (a tool asks
    /// its user first, and ends the run itself once answered). Null closes at once.
    /// </summary>
    public Func<bool>? MayClose { get; init; }

    /// <summary>
    /// False plays on while the window has not the focus, as a scripted window does, while still reading the real
    /// mouse (a test that clicks the window beside other windows that take the focus).
    /// </summary>
    public bool PausesInBackground { get; init; } = true;

    /// <summary>False keeps the silent device (tests, or a player who asked for no sound).</summary>
    public bool UseAudio { get; init; } = true;
}
