using System.Numerics;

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
}

/// <summary>The drawable area in pixels. Either side may be 0 (a minimised window).</summary>
public interface IScreen
{
    int Width { get; }
    int Height { get; }

    /// <summary>False while the window is minimised or another window has the focus: the game stands still.</summary>
    bool InForeground { get; }
}

/// <summary>The pointer: the mouse's left button on the desktop, the first touch on a touch screen.</summary>
public interface IPointer
{
    /// <summary>Position in screen pixels, origin at the top-left corner, y downwards.</summary>
    Vector2 Position { get; }
    bool IsDown { get; }
}

/// <summary>Text typed since the last frame, the editing keys, and which keys are held.</summary>
public interface IKeyboard
{
    bool IsKeyDown(Key key);

    /// <summary>Characters typed since the previous frame.</summary>
    string TypedText { get; }
    bool BackspacePressed { get; }
    bool EnterPressed { get; }
}

public sealed class VirtualScreen(int width, int height) : IScreen
{
    public int Width { get; set; } = width;
    public int Height { get; set; } = height;
    public bool InForeground { get; set; } = true;
}

/// <summary>A pointer driven by code: the script runner and the tests move and press it.</summary>
public sealed class VirtualPointer : IPointer
{
    public Vector2 Position { get; set; }
    public bool IsDown { get; set; }
}

/// <summary>A keyboard driven by code. Typed text is consumed by the frame that reads it.</summary>
public sealed class VirtualKeyboard : IKeyboard
{
    private readonly HashSet<Key> held = new();
    private string pending = "";
    private bool backspace, enter;
    private int readFrame = -1;

    public bool IsKeyDown(Key key) => held.Contains(key);

    /// <summary>
    /// Holds a key down or lets it go; it stays so until the next call for that key. Enter and backspace going
    /// down also edit the focused text field, as they do at the window's keyboard.
    /// </summary>
    public void SetKey(Key key, bool isDown)
    {
        if (!isDown)
        {
            held.Remove(key);
            return;
        }
        if (!held.Add(key)) return;
        if (key == Key.Enter) enter = true;
        if (key == Key.Backspace) backspace = true;
    }

    public void Type(string text) => pending += text;

    public void PressBackspace() => backspace = true;
    public void PressEnter() => enter = true;

    public string TypedText => pending;
    public bool BackspacePressed => backspace;
    public bool EnterPressed => enter;

    /// <summary>Called by the UI once per frame after reading.</summary>
    public void Consume(int frame)
    {
        if (frame == readFrame) return;
        readFrame = frame;
        pending = "";
        backspace = enter = false;
    }
}
