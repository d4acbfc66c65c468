namespace Tossworks.Game.Tests;

/// <summary>Every shipped level is won by its stored script, replayed from a fresh start like the executable does.</summary>
public sealed class WinScriptTests
{
    /// <summary>One case per stored script, so a new level's script is replayed without touching this file.</summary>
    public static TheoryData<int> Levels()
    {
        var levels = new TheoryData<int>();
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "levels"), "Level_*.win").Order())
            levels.Add(int.Parse(Path.GetFileNameWithoutExtension(file)["Level_".Length..], System.Globalization.CultureInfo.InvariantCulture));
        return levels;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_stored_script_wins_the_level(int level)
    {
        using var h = GameHarness.Create(level);
        h.Play(GameHarness.WinScript(level));
        Assert.Equal(1, h.Wins);
        Assert.Equal(0, h.Losses);
        Assert.Equal("Level_" + level, h.Level.SceneObject.Name);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_hint_plays_the_drags_of_the_stored_script(int level)
    {
        var drags = GameHarness.WinScript(level)
            .Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            .Where(p => p.Length >= 3 && p[0] == "drag")
            .Select(p => new System.Numerics.Vector2(float.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture), float.Parse(p[2], System.Globalization.CultureInfo.InvariantCulture)))
            .ToList();
        var template = ShippedLevels.Template(level).GetComponent<Level>()!;
        Assert.Equal(template.throwables.Count, template.hintDrags.Count);
        Assert.Equal(drags.TakeLast(template.throwables.Count), template.hintDrags);
    }
}
