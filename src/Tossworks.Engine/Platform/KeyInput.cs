namespace Tossworks.Engine;

/// <summary>
/// The keys as the frame sees them: read from the platform's keyboard once a frame, before the user interface,
/// so every component of the frame agrees on which key went down in it.
/// </summary>
public sealed class KeyInput
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private const int KEY_SLOTS = (int)Key.KbMenu + 1;

    private readonly bool[] down = new bool[KEY_SLOTS];
    private readonly bool[] before = new bool[KEY_SLOTS];

    public bool IsDown(Key key) => down[Slot(key)];

    /// <summary>True in the frame the key went down.</summary>
    public bool WasPressed(Key key) => down[Slot(key)] && !before[Slot(key)];

    internal void Read(IKeyboard keyboard)
    {
        Array.Copy(down, before, KEY_SLOTS);
        foreach (var key in AllKeys) down[(int)key] = keyboard.IsKeyDown(key);
    }

    private static int Slot(Key key) => (uint)key < KEY_SLOTS ? (int)key : 0;
}
