using Tossworks.Engine;

namespace Tossworks.Editor;

/// <summary>A key with the modifiers held with it; a chord without Ctrl or Shift wants them up.</summary>
public readonly record struct KeyChord(Key Key, bool Ctrl = false, bool Shift = false)
{
    public bool WasPressed(KeyInput keys) =>
        keys.WasPressed(Key)
        && Ctrl == (keys.IsDown(Engine.Key.LeftControl) || keys.IsDown(Engine.Key.RightControl))
        && Shift == (keys.IsDown(Engine.Key.LeftShift) || keys.IsDown(Engine.Key.RightShift));

    /// <summary>"Ctrl+Shift+Z", "Del", "[", as the help prints it.</summary>
    public override string ToString() => (Ctrl ? "Ctrl+" : "") + (Shift ? "Shift+" : "") + Key switch
    {
        Engine.Key.LeftBracket => "[",
        Engine.Key.RightBracket => "]",
        Engine.Key.Equal => "=",
        Engine.Key.Minus => "-",
        Engine.Key.Delete => "Del",
        Engine.Key.Backspace => "Backspace",
        Engine.Key.Escape => "Esc",
        _ => Key.ToString(),
    };
}

/// <summary>
/// One command of the editor, which the command table turns into its button (named <see cref="Name"/> for a
/// script's click), its keys and its line in the help. A command that needs a selection does nothing without one.
/// </summary>
public sealed record EditorCommand(string Name, string Label, KeyChord[] Keys, Action Run, bool NeedsSelection = false)
{
    public string KeyText => string.Join(" / ", Keys.Select(k => k.ToString()));
}
