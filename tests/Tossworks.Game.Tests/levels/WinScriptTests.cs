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
        Assert.Equal(1, h.Count("Win Game!!!"));
        Assert.Equal(0, h.Count("Lose Game!!!"));
        Assert.Equal("Level_" + level, h.Level.SceneObject.Name);
    }
}
