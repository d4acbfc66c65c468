using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Game.Tests;

/// <summary>Games of one process sharing parsed content, as the solver's samples do, and content parsed ahead of its load.</summary>
public sealed class SharedContentTests
{
    /// <summary>
    /// A game that finds its templates and scenes already built must still take the boot's frames and play the
    /// same throw to the same places, frame for frame, as a game on its own.
    /// </summary>
    [Fact]
    public void Games_sharing_parsed_content_play_frame_for_frame_like_a_game_on_its_own()
    {
        var alone = Play(null, out _);
        var shared = new ContentCache(Content.DefaultFolder);
        var first = Play(shared, out var firstLevel);
        var second = Play(shared, out var secondLevel);

        Assert.Same(firstLevel, secondLevel);
        Assert.Equal(alone, first);
        Assert.Equal(alone, second);
        Assert.Contains("GamePlay", alone.Select(f => f.scene));
    }

    [Fact]
    public void Content_parsed_ahead_reports_nothing_and_leaves_the_failure_to_the_load_that_needs_it()
    {
        Log.ClearSinks();
        var log = new MemoryLogSink();
        Log.AddSink(log);
        var content = new Content(Content.DefaultFolder);

        Assert.Null(content.Preload("Levels/Level_999"));
        Assert.Null(content.PreloadAsset<GameConfig>("NoSuchConfig"));
        Assert.Empty(log.ErrorLines);
        Assert.Null(content.LoadTemplate("Levels/Level_999"));
        Assert.Single(log.ErrorLines);
        Assert.Same(content.Preload("Levels/Level_1"), content.LoadTemplate("Levels/Level_1"));
        Log.RemoveSink(log);
    }

    [Fact]
    public void A_shared_cache_for_other_folders_is_refused()
    {
        var elsewhere = new ContentCache(Content.DefaultFolder, Path.GetTempPath());
        Assert.Throws<ArgumentException>(() => new Content(Content.DefaultFolder, null, elsewhere));
    }

    /// <summary>Level 1's winning script from a fresh start: each frame's scene and, in play, the throwable's position.</summary>
    private static List<(string scene, Vector3? throwable)> Play(ContentCache? shared, out SceneObject? levelTemplate)
    {
        Log.ClearSinks();
        var options = new Options { Headless = true, Reset = true, Level = 1, Seed = 1 };
        using var session = new GameSession(options, persistent: false, sharedContent: shared);
        var runner = session.CreateRunner(Script.Parse(GameHarness.WinScript(1)), new HeadlessHost(session.World));
        var frames = new List<(string, Vector3?)>();
        while (runner.BeforeFrame())
        {
            session.World.Frame(HeadlessHost.FRAME_DELTA);
            // Before the game scene opens, the game's managers are still the previous game's.
            string scene = session.World.SceneName;
            frames.Add((scene, scene == "GamePlay" ? GameSession.CurrentThrowablePosition() : null));
        }
        levelTemplate = session.World.Platform.Content.LoadTemplate("Levels/Level_1");
        return frames;
    }
}
