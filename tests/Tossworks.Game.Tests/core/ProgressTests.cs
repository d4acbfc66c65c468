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
            var host = new HeadlessHost(first.World);
            host.Run(first.CreateRunner(Script.Parse([.. GameHarness.WinScript(1), "wait 2s"]), host));
            Assert.Equal(2, GameBase.CurrentLevel);
        }
        // Nothing is flushed on the way out: a killed game would leave the same file.
        using var second = Start(reset: false);
        new HeadlessHost(second.World, 120).Run(null);
        Assert.Equal(2, GameBase.CurrentLevel);
        Assert.True(GameBase.IsLevelUnlocked(2));
        Assert.Equal("Level_2", LevelManager.Instance.CurrentLevel.SceneObject.Name);
    }

    /// <summary>
    /// A second game on a folder that a running game owns says so once and plays on in memory: whatever it does,
    /// the owner's progress and log stay as the owner left them. On a folder of its own it saves as usual.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_second_game_never_writes_into_the_folder_of_a_running_game(bool sameFolder)
    {
        var log = new MemoryLogSink();
        using var first = Start(reset: true, log);
        first.World.Platform.Settings.SetInt("CURRENT_LEVEL", 2);
        Log.Debug("written by the first game");
        var secondDir = sameFolder ? dataDir : dataDir + "-second";
        try
        {
            using (var second = new GameSession(new Options { Headless = true, DataDir = secondDir, Seed = 1 }))
            {
                Assert.Equal(2 - (sameFolder ? 0 : 1), second.World.Platform.Settings.GetInt("CURRENT_LEVEL", 1));
                second.World.Platform.Settings.SetInt("SOUND_ON", 0);
            }
            var inUse = "ERROR while opening the data folder " + Path.GetFullPath(dataDir) + ": another running game is using it; this game keeps its settings in memory and saves nothing";
            Assert.Equal(sameFolder ? [inUse] : [], log.ErrorLines);
            var stored = File.ReadAllText(Path.Combine(dataDir, FileSettingsStore.FILE_NAME));
            Assert.Contains("\"CURRENT_LEVEL\": 2", stored);
            Assert.DoesNotContain("SOUND_ON", stored);
            if (!sameFolder) Assert.Contains("SOUND_ON", File.ReadAllText(Path.Combine(secondDir, FileSettingsStore.FILE_NAME)));
            // The second game did not start the owner's log afresh.
            first.Dispose();
            Assert.Contains("written by the first game", File.ReadAllText(Path.Combine(dataDir, GameSession.LOG_FILE)));
        }
        finally
        {
            if (!sameFolder && Directory.Exists(secondDir)) Directory.Delete(secondDir, recursive: true);
        }
    }

    private GameSession Start(bool reset, MemoryLogSink? log = null)
    {
        Log.ClearSinks();
        if (log != null) Log.AddSink(log);
        return new GameSession(new Options { Headless = true, Reset = reset, DataDir = dataDir, Seed = 1 });
    }

    public void Dispose()
    {
        Log.ClearSinks();
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
    }
}
