using Tossworks.Engine;

namespace Tossworks.Game.Tests;

/// <summary>
/// A session booted on a thread of its own, while the window opens, is the game a session booted in place is:
/// its boot's lines reach the caller's logs, and once the caller takes it over, the frames run and the caller's
/// lines go into its log file.
/// </summary>
public sealed class SessionBootBesideTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "tossworks-beside-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void A_session_booted_beside_logs_and_plays_on_the_thread_that_takes_it_over()
    {
        var log = new MemoryLogSink();
        Log.ClearSinks();
        Log.AddSink(log);
        var options = new Options { Headless = true, DataDir = dataDir, Seed = 1 };
        using (var owner = GameSession.JoinHere(GameSession.StartBeside(options)))
        {
            new HeadlessHost(owner.World, 30).Run(null);
            // The boot scene loaded, ran its frames here and handed over to play.
            Assert.Equal("Level_1", LevelManager.Instance.CurrentLevel.SceneObject.Name);
            Log.Debug("written on the window's thread");

            using var second = GameSession.JoinHere(GameSession.StartBeside(options));
            Assert.Equal(["ERROR while opening the data folder " + Path.GetFullPath(dataDir) + ": another running game is using it; this game keeps its settings in memory and saves nothing"],
                log.ErrorLines);
        }
        Assert.Contains("written on the window's thread", File.ReadAllText(Path.Combine(dataDir, GameSession.LOG_FILE)));
    }

    public void Dispose()
    {
        Log.ClearSinks();
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
    }
}
