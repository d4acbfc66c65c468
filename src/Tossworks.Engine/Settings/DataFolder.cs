namespace Tossworks.Engine;

/// <summary>
/// The per-user folder for the settings, the logs and the analytics: the command line's folder, else where each
/// desktop keeps an application's own files. Windows: %LOCALAPPDATA%\Tossworks. macOS: ~/Library/Application
/// Support/Tossworks. Linux: $XDG_DATA_HOME/tossworks, or ~/.local/share/tossworks. Earlier builds used the Linux
/// rule on every desktop; their folder, where it differs, is moved to the new place on first start (or read where
/// it is when it cannot be moved), so nobody's progress is left behind.
/// </summary>
public static class DataFolder
{
    /// <summary>The folder's name on Linux, lower case as XDG names go.</summary>
    public const string LINUX_NAME = "tossworks";

    /// <summary>The folder's name on Windows and macOS, as the program is called there.</summary>
    public const string NAME = "Tossworks";

    /// <summary>The desktops whose rules <see cref="Choose"/> knows.</summary>
    public enum Desktop { Linux, Windows, MacOS }

    /// <summary>What the system says about the user's folders; null where it says nothing.</summary>
    /// <param name="System">The desktop the game runs on.</param>
    /// <param name="Home">HOME (the user profile on Windows).</param>
    /// <param name="XdgDataHome">XDG_DATA_HOME.</param>
    /// <param name="LocalAppData">The local application data folder (Windows).</param>
    public sealed record UserPlaces(Desktop System, string? Home, string? XdgDataHome, string? LocalAppData)
    {
        /// <summary>This process's own, read from the environment without checking that any folder exists.</summary>
        public static UserPlaces OfThisUser() => new(
            OperatingSystem.IsWindows() ? Desktop.Windows : OperatingSystem.IsMacOS() ? Desktop.MacOS : Desktop.Linux,
            OperatingSystem.IsWindows()
                ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify)
                : Environment.GetEnvironmentVariable("HOME"),
            Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            OperatingSystem.IsWindows()
                ? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify)
                : null);
    }

    /// <summary>
    /// The folder this game uses, with the earlier builds' folder moved in first; null, with the one line that
    /// says why in <paramref name="refusal"/>, when the system names no usable folder (then nothing is saved).
    /// </summary>
    public static string? Resolve(string? overrideDir, out string? refusal) => Resolve(overrideDir, UserPlaces.OfThisUser(), out refusal);

    /// <summary>
    /// Where the folder is, as <see cref="Resolve(string?, out string?)"/> would choose it, without moving anything:
    /// for a reader beside the game that boots on another thread (the window's screenshots). Null when there is none.
    /// </summary>
    public static string? Where(string? overrideDir) =>
        !string.IsNullOrEmpty(overrideDir) ? Path.GetFullPath(overrideDir) : Choose(UserPlaces.OfThisUser(), Directory.Exists, out _);

    /// <summary><see cref="Resolve(string?, out string?)"/> for these places, which must follow this system's path rules.</summary>
    public static string? Resolve(string? overrideDir, UserPlaces places, out string? refusal)
    {
        refusal = null;
        if (!string.IsNullOrEmpty(overrideDir)) return Path.GetFullPath(overrideDir);
        var chosen = Choose(places, Directory.Exists, out refusal);
        if (chosen == null) return null;
        var earlier = Earlier(places, Directory.Exists);
        return earlier != null && !SamePlace(earlier, chosen) ? Settle(earlier, chosen) : chosen;
    }

    /// <summary>
    /// The folder the desktop's rules give; null and the reason when the folder they start from is missing or
    /// relative. A HOME that does not exist is refused: the names below it would land in the working folder.
    /// </summary>
    public static string? Choose(UserPlaces places, Func<string, bool> folderExists, out string? refusal) =>
        ByRule(places, places.System, folderExists, out refusal);

    /// <summary>The folder earlier builds used on this desktop (the Linux rule everywhere), when its home exists.</summary>
    public static string? Earlier(UserPlaces places, Func<string, bool> folderExists) =>
        ByRule(places, Desktop.Linux, folderExists, out _);

    private static string? ByRule(UserPlaces places, Desktop rule, Func<string, bool> folderExists, out string? refusal)
    {
        refusal = null;
        switch (rule)
        {
            case Desktop.Windows:
                return Below(places.System, places.LocalAppData, "the local application data folder", folderExists, out refusal, NAME);
            case Desktop.MacOS:
                return Below(places.System, places.Home, "HOME", folderExists, out refusal, "Library", "Application Support", NAME);
            default:
                // The XDG rules ignore a relative value.
                if (!string.IsNullOrEmpty(places.XdgDataHome) && IsRooted(places.System, places.XdgDataHome))
                    return Join(places.System, places.XdgDataHome, LINUX_NAME);
                return Below(places.System, places.Home, "HOME", folderExists, out refusal, ".local", "share", LINUX_NAME);
        }
    }

    private static string? Below(Desktop system, string? root, string what, Func<string, bool> folderExists, out string? refusal, params string[] names)
    {
        refusal = null;
        if (string.IsNullOrEmpty(root)) refusal = what + " is not set";
        else if (!IsRooted(system, root)) refusal = what + " names " + root + ", which is not an absolute path";
        else if (!folderExists(root)) refusal = what + " names " + root + ", which does not exist";
        if (refusal != null)
        {
            refusal = "ERROR while choosing the data folder: " + refusal + "; give one with --data-dir DIR";
            return null;
        }
        return Join(system, root!, names);
    }

    // The desktop's own path rules, so that each desktop's choice can be checked on any of them.
    private static char Separator(Desktop system) => system == Desktop.Windows ? '\\' : '/';

    private static bool IsRooted(Desktop system, string path) =>
        system == Desktop.Windows
            ? path.StartsWith(@"\\", StringComparison.Ordinal) || (path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/')
            : path.StartsWith('/');

    private static string Join(Desktop system, string root, params string[] names) =>
        string.Join(Separator(system), [root.TrimEnd(Separator(system)), .. names]);

    /// <summary>
    /// Brings an earlier build's folder to the new place when only the earlier one exists: moved in one rename,
    /// else read and written where it is, as the earlier build did. Either way nothing is copied by halves.
    /// </summary>
    private static string Settle(string earlier, string chosen)
    {
        if (Directory.Exists(chosen) || !Directory.Exists(earlier)) return chosen;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(chosen)!);
            Directory.Move(earlier, chosen);
            Log.Debug("Moved the data folder of an earlier version from " + earlier + " to " + chosen);
            return chosen;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("ERROR while moving the data folder " + earlier + " to " + chosen + ": " + e.Message + "; the game goes on using it where it is");
            return earlier;
        }
    }

    private static bool SamePlace(string a, string b) =>
        string.Equals(Path.GetFullPath(a).TrimEnd(Path.DirectorySeparatorChar), Path.GetFullPath(b).TrimEnd(Path.DirectorySeparatorChar),
            OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);
}
