using Tossworks.Engine;

namespace Tossworks.Editor;

/// <summary>The editor's keys this frame and last, so a key held down acts once, on the frame it goes down.</summary>
public sealed class EditorKeys
{
    private static readonly Key[] Watched = Enum.GetValues<Key>();
    private readonly bool[] now = new bool[Watched.Length];
    private readonly bool[] before = new bool[Watched.Length];

    public void Read(IKeyboard keyboard)
    {
        for (int i = 0; i < Watched.Length; i++)
        {
            before[i] = now[i];
            now[i] = keyboard.IsKeyDown(Watched[i]);
        }
    }

    /// <summary>Takes the keys as they are now as already seen: a key held since before counts as no press.</summary>
    public void Settle(IKeyboard keyboard)
    {
        Read(keyboard);
        Array.Copy(now, before, now.Length);
    }

    public bool Down(Key key) => now[IndexOf(key)];

    public bool Pressed(Key key)
    {
        int i = IndexOf(key);
        return now[i] && !before[i];
    }

    private static int IndexOf(Key key) => Array.IndexOf(Watched, key);
}
