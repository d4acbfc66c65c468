using Tossworks.Engine;

namespace Tossworks.Game.Tests;

/// <summary>What the player reached is on disk the moment it is reached, and the next start plays from there.</summary>
public sealed class ProgressTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "tossworks-progress-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void A_won_level_survives_a_restart_of_the_game()
    {
        using (var first = Start(reset: true))
        {
            HeadlessHost.Run(first.World, first.CreateRunner(Script.Parse([.. GameHarness.WinScript(1), "wait 2s"]), _ => { }), null);
            Assert.Equal(2, GameBase.CurrentLevel);
        }
        // Nothing is flushed on the way out: a killed game would leave the same file.
        using var second = Start(reset: false);
        HeadlessHost.Run(second.World, null, 120);
        Assert.Equal(2, GameBase.CurrentLevel);
        Assert.True(GameBase.IsLevelUnlocked(2));
        Assert.Equal("Level_2", LevelManager.Instance.CurrentLevel.SceneObject.Name);
    }

    private GameSession Start(bool reset)
    {
        Log.ClearSinks();
        return new GameSession(new Options { Headless = true, Reset = reset, DataDir = dataDir, Seed = 1 });
    }

    public void Dispose()
    {
        Log.ClearSinks();
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
    }
}
