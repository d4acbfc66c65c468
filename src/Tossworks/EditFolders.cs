using System.Globalization;
using Tossworks.Editor;
using Tossworks.Engine;

namespace Tossworks;

/// <summary>
/// Where the editor reads and writes. The shipped content folder is the repository's own content/ when the
/// program runs from a build inside the repository (a save there is a change to the game), else the copy next
/// to the executable. With an overlay folder, saves and kept scripts go there instead.
/// </summary>
public sealed class EditFolders : ILevelFiles
{
    public static readonly string[] PaletteGroups = ["Throwables", "Targets", "Obstacles"];

    /// <summary>The folders as the game's loader sees them, whose checks every file the editor reads goes through.</summary>
    private readonly Content files;

    public EditFolders(string? overlay)
    {
        Repository = FindRepository(AppContext.BaseDirectory);
        Shipped = Repository != null ? Path.Combine(Repository, "content") : Content.DefaultFolder;
        Overlay = overlay;
        files = new Content(Shipped, Overlay);
    }

    public string? Repository { get; }
    public string Shipped { get; }
    public string? Overlay { get; }

    public string LevelFile(int level) => Path.Combine(Overlay ?? Shipped, "Levels", "Level_" + level + ".json");

    /// <summary>Beside the level in an overlay; for the shipped levels, where the tests replay them.</summary>
    public string ScriptFile(int level) => Overlay == null && Repository != null ? ShippedScript(level) : Path.ChangeExtension(LevelFile(level), ".win");

    /// <summary>The level's stored script as the level is found: beside it in the overlay, else where the shipped ones are kept.</summary>
    public string StoredScript(int level)
    {
        string own = ScriptFile(level);
        return Overlay == null || File.Exists(own) ? own : ShippedScript(level);
    }

    /// <summary>Where a shipped level's script is kept: in the repository, where the tests replay it (a build outside it has none beside the level).</summary>
    private string ShippedScript(int level) => Repository != null
        ? Path.Combine(Repository, "tests", "levels", "Level_" + level + ".win")
        : Path.Combine(Shipped, "Levels", "Level_" + level + ".win");

    /// <summary>
    /// The bytes of content/<paramref name="path"/>.json as the game would load them (overlay first, with the
    /// loader's checks of the file), or null when there is none. A file the game would refuse, or one that is not
    /// JSON, is told in the loader's one line and read as none: the editor offers an empty level in its place.
    /// </summary>
    public byte[]? Read(string path) => ReadWithPath(path)?.bytes;

    private (byte[] bytes, string path)? ReadWithPath(string path)
    {
        try
        {
            if (files.ReadFile(path) is not var (file, bytes)) return null;
            try
            {
                JsonText.Parse(bytes);
                return (bytes, file);
            }
            catch (FormatException e)
            {
                Log.Error("ERROR while loading " + file + ": $: malformed JSON: " + e.Message);
            }
        }
        catch (InvalidDataException e)
        {
            Log.Error(e.Message);
        }
        return null;
    }

    public (byte[] bytes, string path)? ReadLevel(int level) => ReadWithPath("Levels/Level_" + level.ToString(CultureInfo.InvariantCulture));

    public string? ShippedLevel(int level)
    {
        string shipped = Path.Combine(Shipped, "Levels", "Level_" + level.ToString(CultureInfo.InvariantCulture) + ".json");
        return Overlay != null && File.Exists(shipped) ? shipped : null;
    }

    public int NextFree() => Levels().DefaultIfEmpty(0).Max() + 1;

    /// <summary>The numbers of every level file in either folder, in order.</summary>
    public SortedSet<int> Levels()
    {
        var numbers = new SortedSet<int>();
        foreach (var folder in Folders())
        {
            string dir = Path.Combine(folder, "Levels");
            if (!Directory.Exists(dir)) continue;
            foreach (var file in Directory.GetFiles(dir, "Level_*.json"))
                if (int.TryParse(Path.GetFileNameWithoutExtension(file)["Level_".Length..], NumberStyles.None, CultureInfo.InvariantCulture, out int n))
                    numbers.Add(n);
        }
        return numbers;
    }

    /// <summary>Every template of a palette group, from both folders, by path.</summary>
    public IReadOnlyList<(string group, IReadOnlyList<string> paths)> Palette()
    {
        var groups = new List<(string, IReadOnlyList<string>)>();
        foreach (var group in PaletteGroups)
        {
            var paths = new SortedSet<string>(StringComparer.Ordinal);
            foreach (var folder in Folders())
            {
                string dir = Path.Combine(folder, group);
                if (!Directory.Exists(dir)) continue;
                foreach (var file in Directory.GetFiles(dir, "*.json")) paths.Add(group + "/" + Path.GetFileNameWithoutExtension(file));
            }
            groups.Add((group, paths.ToList()));
        }
        return groups;
    }

    private IEnumerable<string> Folders()
    {
        if (Overlay != null) yield return Overlay;
        yield return Shipped;
    }

    private static string? FindRepository(string start)
    {
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tossworks.sln")) && File.Exists(Path.Combine(dir.FullName, "content", "GameConfig.json")))
                return dir.FullName;
        return null;
    }
}
