using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tossworks.Engine.Raylib;

/// <summary>Characters typed into the window since the previous frame, and the editing keys.</summary>
internal sealed class WindowKeyboard : IKeyboard
{
    private readonly char[] typed = new char[64];

    public string TypedText { get; private set; } = "";
    public bool BackspacePressed { get; private set; }
    public bool EnterPressed { get; private set; }

    public bool IsKeyDown(Key key) => Raylib_cs.Raylib.IsKeyDown((KeyboardKey)(int)key);

    public void Refresh()
    {
        int n = 0;
        for (int c = GetCharPressed(); c != 0; c = GetCharPressed())
        {
            if (c > 0xFFFF || n == typed.Length) continue;
            typed[n++] = (char)c;
        }
        // A new string only on frames with typing: the steady state allocates nothing.
        TypedText = n == 0 ? "" : new string(typed, 0, n);
        BackspacePressed = IsKeyPressed(KeyboardKey.Backspace) || IsKeyPressedRepeat(KeyboardKey.Backspace);
        EnterPressed = IsKeyPressed(KeyboardKey.Enter) || IsKeyPressed(KeyboardKey.KpEnter);
    }
}
