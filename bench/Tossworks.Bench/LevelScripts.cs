using System.Globalization;

namespace Tossworks.Bench;

/// <summary>The winning scripts of the levels, tests/levels/Level_N.win, found above the bench's folder, and losing plays made from them.</summary>
internal static class LevelScripts
{
    /// <summary>Throws in the losing play: as many as a level has at most, so that every level runs out of them.</summary>
    private const int LOSING_THROWS = 3;

    /// <summary>Seconds after each losing throw: its flight, the miss and the level's restart.</summary>
    private const float AFTER_LOSING_THROW_S = 3f;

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

    /// <summary>
    /// A losing play of the level whose winning script this is: up to its first throw as the script plays, then
    /// that throw turned the other way, away from the target, again and again until the level is lost and restarts.
    /// </summary>
    public static List<ScriptCommand> Losing(List<ScriptCommand> winning)
    {
        int first = winning.FindIndex(c => c.Verb == ScriptVerb.Drag);
        if (first < 0) return winning;
        var losing = winning.Take(first).ToList();
        var away = winning[first] with { X = -winning[first].X, Y = -winning[first].Y };
        for (int i = 0; i < LOSING_THROWS; i++)
        {
            losing.Add(away);
            losing.Add(new ScriptCommand(away.Line, ScriptVerb.WaitSeconds, X: AFTER_LOSING_THROW_S, Source: away.Source));
        }
        return losing;
    }
}
