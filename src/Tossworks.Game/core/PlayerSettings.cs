using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>
/// The desktop player's own settings, each under a key of its own in the settings store beside
/// <see cref="GameBase"/>'s: the music and effects volumes, the text size, reduce motion and the keys. As in
/// <see cref="GameBase"/> nothing is kept in memory. A stored value out of its range, or a key the game does not
/// know, reads as the default: the error log says so once, the default is stored back, and every other setting
/// is kept.
/// </summary>
public static class PlayerSettings
{
    public const string MUSIC_VOLUME = "MUSIC_VOLUME";
    public const string EFFECTS_VOLUME = "EFFECTS_VOLUME";
    public const string TEXT_SIZE = "TEXT_SIZE";
    public const string REDUCE_MOTION = "REDUCE_MOTION";

    /// <summary>The stored key of an action is "KEY_" and the action's name in capitals: KEY_THROW, KEY_AIM_UP.</summary>
    public const string KEY_PREFIX = "KEY_";

    public const int MAX_VOLUME = 100;

    /// <summary>The text sizes, in percent of the designed size, in the order the settings step through them.</summary>
    public static IReadOnlyList<int> TextSizes => Sizes;

    private static readonly int[] Sizes = [100, 125, 150];

    private static readonly ControlAction[] Actions = Enum.GetValues<ControlAction>();
    private static readonly string[] KeyNames = Array.ConvertAll(Actions, StoredName);
    private static readonly Key[] DefaultKeys = [Key.Up, Key.Down, Key.Left, Key.Right, Key.Space, Key.R, Key.Escape, Key.F11];

    private static ISettingsStore Store => World.Current!.Platform.Settings;

    /// <summary>The music's volume (the looping tune and the win tunes), 0 to 100 percent.</summary>
    public static int MusicVolume
    {
        get => ReadRange(MUSIC_VOLUME, MAX_VOLUME, 0, MAX_VOLUME);
        set => Store.SetInt(MUSIC_VOLUME, Math.Clamp(value, 0, MAX_VOLUME));
    }

    /// <summary>The effects' volume (clicks, touches, throws), 0 to 100 percent.</summary>
    public static int EffectsVolume
    {
        get => ReadRange(EFFECTS_VOLUME, MAX_VOLUME, 0, MAX_VOLUME);
        set => Store.SetInt(EFFECTS_VOLUME, Math.Clamp(value, 0, MAX_VOLUME));
    }

    /// <summary>Every text's size in percent of its designed size: one of <see cref="TextSizes"/>.</summary>
    public static int TextSize
    {
        get
        {
            int stored = Store.GetInt(TEXT_SIZE, Sizes[0]);
            return Array.IndexOf(Sizes, stored) >= 0 ? stored : Refuse(TEXT_SIZE, stored, "not 100, 125 or 150", Sizes[0]);
        }
        set => Store.SetInt(TEXT_SIZE, Array.IndexOf(Sizes, value) >= 0 ? value : Sizes[0]);
    }

    /// <summary>No screen shake, no camera glide, no confetti.</summary>
    public static bool ReduceMotion
    {
        get => ReadRange(REDUCE_MOTION, 0, 0, 1) == 1;
        set => Store.SetInt(REDUCE_MOTION, value ? 1 : 0);
    }

    /// <summary>The key bound to an action: the player's own, or the default.</summary>
    public static Key KeyFor(ControlAction action)
    {
        string name = KeyNames[(int)action];
        var fallback = DefaultKeys[(int)action];
        int stored = Store.GetInt(name, (int)fallback);
        return stored != (int)fallback && !Enum.IsDefined((Key)stored) ? (Key)Refuse(name, stored, "not a key", (int)fallback) : (Key)stored;
    }

    /// <summary>The key an action has until the player binds another.</summary>
    public static Key DefaultKeyFor(ControlAction action) => DefaultKeys[(int)action];

    /// <summary>The action a key is bound to, or null. Enter always throws and presses OK, whatever the throw key.</summary>
    public static ControlAction? ActionOf(Key key)
    {
        if (key is Key.Enter or Key.KpEnter) return ControlAction.Throw;
        foreach (var action in Actions)
            if (KeyFor(action) == key) return action;
        return null;
    }

    /// <summary>Binds a key to an action; refused (false, nothing stored) when another action has that key.</summary>
    public static bool Rebind(ControlAction action, Key key)
    {
        if (ActionOf(key) is { } holder && holder != action) return false;
        Store.SetInt(KeyNames[(int)action], (int)key);
        return true;
    }

    /// <summary>Every action back to its default key.</summary>
    public static void ResetKeys()
    {
        foreach (var action in Actions) Store.SetInt(KeyNames[(int)action], (int)DefaultKeys[(int)action]);
    }

    private static int ReadRange(string key, int fallback, int min, int max)
    {
        int stored = Store.GetInt(key, fallback);
        return stored >= min && stored <= max ? stored : Refuse(key, stored, "outside " + min + " to " + max, fallback);
    }

    private static int Refuse(string key, int stored, string why, int fallback)
    {
        Log.Error("ERROR while reading the settings: '" + key + "' holds " + stored + ", " + why + "; it reads as " + fallback
            + ", the other settings are kept");
        Store.SetInt(key, fallback);
        return fallback;
    }

    // AimUp is stored as KEY_AIM_UP.
    private static string StoredName(ControlAction action)
    {
        var name = new System.Text.StringBuilder(KEY_PREFIX);
        foreach (char c in action.ToString())
        {
            if (char.IsUpper(c) && name.Length > KEY_PREFIX.Length) name.Append('_');
            name.Append(char.ToUpperInvariant(c));
        }
        return name.ToString();
    }
}
