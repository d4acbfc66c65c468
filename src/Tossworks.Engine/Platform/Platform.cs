namespace Tossworks.Engine;

/// <summary>
/// What the host gives the game: the screen, the pointer, the keyboard, the audio device and the device
/// services. Each has a working default that needs no hardware (a virtual screen, a silent audio device), so a
/// headless run and a test see the same game as a window. The window host replaces them with real ones.
/// </summary>
public sealed partial class Platform
{
    public IScreen Screen { get; set; } = new VirtualScreen(540, 960);
    public IPointer Pointer { get; set; } = new VirtualPointer();
    public IKeyboard Keyboard { get; set; } = new VirtualKeyboard();
    public IGamepad Gamepad { get; set; } = new VirtualGamepad();

    /// <summary>The key the window host toggles fullscreen with; the game sets it to the player's own.</summary>
    public Key FullscreenKey { get; set; } = Key.F11;
}
