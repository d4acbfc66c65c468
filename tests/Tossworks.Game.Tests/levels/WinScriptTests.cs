namespace Tossworks.Game.Tests;

/// <summary>Every shipped level is won by its stored script, replayed from a fresh start like the executable does.</summary>
public sealed class WinScriptTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void The_stored_script_wins_the_level(int level)
    {
        using var h = GameHarness.Create(level);
        h.Play(GameHarness.WinScript(level));
        Assert.Equal(1, h.Count("Win Game!!!"));
        Assert.Equal(0, h.Count("Lose Game!!!"));
        Assert.Equal("Level_" + level, h.Level.SceneObject.Name);
    }
}
