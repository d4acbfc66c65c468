using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tossworks.Engine.Raylib;

/// <summary>
/// Characters typed into the window since the previous frame, the editing keys, and the held keys. The window
/// library keeps only a key's last state per frame, so a key tapped faster than a frame is taken from its queue
/// of presses and shown down for one frame (<see cref="TapLatch"/>).
/// </summary>
internal sealed class WindowKeyboard : IKeyboard
{
    private const int KEY_SLOTS = (int)Key.KbMenu + 1;
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    private readonly char[] typed = new char[64];
    private readonly bool[] wentDown = new bool[KEY_SLOTS];
    private readonly bool[] down = new bool[KEY_SLOTS];
    private readonly TapLatch[] latches = new TapLatch[KEY_SLOTS];

    public string TypedText { get; private set; } = "";
    public bool BackspacePressed { get; private set; }
    public bool EnterPressed { get; private set; }

    public bool IsKeyDown(Key key) => (uint)key < KEY_SLOTS && down[(int)key];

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

        Array.Clear(wentDown);
        for (int k = GetKeyPressed(); k != 0; k = GetKeyPressed())
        {
            if ((uint)k < KEY_SLOTS) wentDown[k] = true;
        }
        foreach (var key in AllKeys)
        {
            int slot = (int)key;
            down[slot] = latches[slot].Next(Raylib_cs.Raylib.IsKeyDown((KeyboardKey)slot), wentDown[slot]);
        }
        BackspacePressed = wentDown[(int)Key.Backspace] || IsKeyPressedRepeat(KeyboardKey.Backspace);
        EnterPressed = wentDown[(int)Key.Enter] || wentDown[(int)Key.KpEnter];
    }
}
