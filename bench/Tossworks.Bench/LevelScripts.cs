using System.Globalization;

namespace Tossworks.Bench;

/// <summary>The winning scripts of the levels, tests/levels/Level_N.win, found above the bench's folder.</summary>
internal static class LevelScripts
{
    public static (int level, string file)[] Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var levels = Path.Combine(dir.FullName, "tests", "levels");
            if (Directory.Exists(levels))
                return Directory.GetFiles(levels, "Level_*.win")
                    .Select(f => (int.Parse(Path.GetFileNameWithoutExtension(f)["Level_".Length..], CultureInfo.InvariantCulture), f))
                    .OrderBy(s => s.Item1).ToArray();
        }
        return [];
    }
}
