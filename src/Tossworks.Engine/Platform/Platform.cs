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
}

/// <summary>The drawable area in pixels. Either side may be 0 (a minimised window).</summary>
public interface IScreen
{
    int Width { get; }
    int Height { get; }
}

/// <summary>The pointer: the mouse's left button on the desktop, the first touch on a touch screen.</summary>
public interface IPointer
{
    /// <summary>Position in screen pixels, origin at the top-left corner, y downwards.</summary>
    Vector2 Position { get; }
    bool IsDown { get; }
}

/// <summary>Text typed since the last frame, and the editing keys.</summary>
public interface IKeyboard
{
    /// <summary>Characters typed since the previous frame.</summary>
    string TypedText { get; }
    bool BackspacePressed { get; }
    bool EnterPressed { get; }

    /// <summary>Whether the key is held down this frame.</summary>
    bool IsKeyDown(Key key);
}

public sealed class VirtualScreen(int width, int height) : IScreen
{
    public int Width { get; set; } = width;
    public int Height { get; set; } = height;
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
    private string pending = "";
    private bool backspace, enter;
    private int readFrame = -1;
    private readonly HashSet<Key> down = new();

    public void Type(string text) => pending += text;

    /// <summary>Holds the key down or lets it go; it stays so until changed.</summary>
    public void SetKey(Key key, bool isDown)
    {
        if (!isDown)
        {
            down.Remove(key);
            return;
        }
        // A key going down also edits the focused text field, as the window's keyboard does.
        if (down.Add(key) && key == Key.Enter) enter = true;
        if (key == Key.Backspace) backspace = true;
    }

    public bool IsKeyDown(Key key) => down.Contains(key);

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
