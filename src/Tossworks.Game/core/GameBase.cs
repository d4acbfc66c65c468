using System.Globalization;
using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>
/// The player's persistent state, one integer key per item in the settings store. Nothing is kept in memory:
/// every get reads the store and every set writes it at once (the store makes each write durable by itself).
/// </summary>
public static class GameBase
{
    public const string ONLY_ADMOB = "ONLY_ADMOB";

    /// <summary>An interstitial shows only after more than this many seconds of game clock since the last one.</summary>
    public const float MIN_TIME_SHOW_INTER_ADS = 30.0f;

    /// <summary>An interstitial shows only at least this many levels past the level of the last one.</summary>
    public const int LEVEL_DISTANCE_SHOW_INTER_ADS = 2;

    public const int MIN_LEVEL_TO_SHOW_ADS = 3;

    /// <summary>
    /// The highest level a player may pick or type (the command line, the chooser, the debug field). A player
    /// who wins a level a second takes a month to get there; far below it, the counter can never wrap.
    /// </summary>
    public const int MAX_LEVEL = 1_000_000;

    private const string CURRENT_LEVEL = "CURRENT_LEVEL";
    private const string IS_LEVEL_UNLOCKED = "IS_LEVEL_UNLOCKED";
    private const string SOUND_ON = "SOUND_ON";
    private const string VIBRATE_ON = "VIBRATE_ON";
    private const string TUTORIAL_SHOW = "TUTORIAL_SHOW";
    private const string ALLOW_SHOW_RATE = "ALLOW_SHOW_RATE";
    private const string STARS_LEVEL = "STARS_LEVEL";

    /// <summary>The most stars a win can earn.</summary>
    public const int MAX_STARS = 3;

    private static ISettingsStore Store => World.Current!.Platform.Settings;

    /// <summary>
    /// The level the player is on, 1 to <see cref="MAX_LEVEL"/> (level loading wraps it onto the templates). A
    /// stored number outside that range (a hand-edited file) is reported once and stored back inside it.
    /// </summary>
    public static int CurrentLevel
    {
        get
        {
            int stored = Store.GetInt(CURRENT_LEVEL, 1);
            if (stored is >= 1 and <= MAX_LEVEL) return stored;
            int level = Math.Clamp(stored, 1, MAX_LEVEL);
            Log.Error("ERROR while reading the settings: '" + CURRENT_LEVEL + "' holds " + stored + ", outside 1 to " + MAX_LEVEL
                + "; it reads as " + level + ", the other settings are kept");
            Store.SetInt(CURRENT_LEVEL, level);
            return level;
        }
        set => Store.SetInt(CURRENT_LEVEL, value);
    }

    public static bool IsSoundOn
    {
        get => GetBool(SOUND_ON, true);
        set => SetBool(SOUND_ON, value);
    }

    public static bool IsVibrateOn
    {
        get => GetBool(VIBRATE_ON, true);
        set => SetBool(VIBRATE_ON, value);
    }

    public static bool IsTutorialShowed
    {
        get => GetBool(TUTORIAL_SHOW, false);
        set => SetBool(TUTORIAL_SHOW, value);
    }

    public static bool AllowShowRate
    {
        get => GetBool(ALLOW_SHOW_RATE, true);
        set => SetBool(ALLOW_SHOW_RATE, value);
    }

    public static bool UsingOnlyAdmob
    {
        get => GetBool(ONLY_ADMOB, true);
        set => SetBool(ONLY_ADMOB, value);
    }

    /// <summary>The level after <paramref name="level"/>: one more, except at the highest level, where it stays.</summary>
    public static int NextLevel(int level) => level >= MAX_LEVEL ? MAX_LEVEL : level + 1;

    public static bool IsLevelUnlocked(int level) => Store.GetInt(UnlockKey(level), 0) == 1;

    public static void SetLevelUnlocked(int level) => Store.SetInt(UnlockKey(level), 1);

    /// <summary>The best stars earned on a level number, 0 before its first win; a stored value out of range is clamped.</summary>
    public static int GetLevelStars(int level) => Math.Clamp(Store.GetInt(LevelKey(STARS_LEVEL, level), 0), 0, MAX_STARS);

    /// <summary>Keeps the best: a win with fewer stars than the stored ones changes nothing.</summary>
    public static void RecordLevelStars(int level, int stars)
    {
        stars = Math.Clamp(stars, 0, MAX_STARS);
        if (stars > GetLevelStars(level)) Store.SetInt(LevelKey(STARS_LEVEL, level), stars);
    }

    private static string UnlockKey(int level) => LevelKey(IS_LEVEL_UNLOCKED, level);

    private static string LevelKey(string prefix, int level) =>
        string.Format(CultureInfo.InvariantCulture, "{0}_{1}", prefix, level);

    // Only a stored 1 reads as true: any other stored value (say 2) is false.
    private static bool GetBool(string key, bool defaultValue) => Store.GetInt(key, defaultValue ? 1 : 0) == 1;

    private static void SetBool(string key, bool value) => Store.SetInt(key, value ? 1 : 0);
}
