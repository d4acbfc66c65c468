namespace Tossworks.Engine;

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
