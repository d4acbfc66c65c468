/*
 * Follows a game through its states: the start, a win, a loss, the reload after it and the
 * camera's reset. Some tests end the game by calling StopGame directly, while others play a real
 * throw and let the rules decide. Results are read from the game manager, the current level and
 * the harness's counts and debug lines.
 */
using Tossworks.Engine;

namespace Tossworks.Game.Tests;

public sealed class GameCycleTests
{
    [Fact]
    public void A_fresh_start_loads_level_1_and_plays_in_its_first_frame()
    {
        using var h = GameHarness.Boot();
        Assert.Equal(GameState.Playing, h.Game.gameState);
        Assert.Equal("Level_1", h.Level.SceneObject.Name);
        Assert.Equal(1, GameBase.CurrentLevel);
        Assert.Same(h.Level.throwables[0], h.Level.CurrentThrowable);
        Assert.Equal(ThrowableState.Ready, h.Throwable.State);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void A_loss_with_lose_animation_waits_and_a_restart_meanwhile_reloads_twice()
    {
        // The level needs hasLoseAnim, because the test depends on the wait it puts between a loss
        // and the reload.
        using var overlay = new ContentOverlay().With(LevelBuilder.Flat().Set("hasLoseAnim", true));
        using var h = GameHarness.Boot(overlayFolder: overlay.Folder);
        var first = h.Level;
        h.Game.StopGame(StopGameType.Lose);
        h.World.RunSeconds(1f);
        Assert.Equal(GameState.Stop, h.Game.gameState);
        Assert.Same(first, h.Level);
        // Called one second into the first loss's wait, and it does not cancel that wait. By 2.05
        // seconds after the first loss the level has been replaced, and by 3.05 seconds it has
        // been replaced again.
        h.Game.StopGame(StopGameType.Lose);
        h.World.RunSeconds(1.05f);
        var second = h.Level;
        Assert.NotSame(first, second);
        Assert.Equal(GameState.Playing, h.Game.gameState);
        h.World.RunSeconds(1f);
        Assert.NotSame(second, h.Level);
        Assert.Equal(2, h.Losses);
    }

    /// <summary>
    /// The debug log keeps its fixed lines for whoever reads it (a player's log, the window tests), and the game
    /// manager tells each end just after writing its line, with why.
    /// </summary>
    [Fact]
    public void An_end_is_logged_with_its_fixed_line_and_then_told_with_its_reason()
    {
        using var lost = GameHarness.Boot(1);
        var told = new List<(GameOutcome outcome, string lastLine)>();
        // Takes the newest debug line at the moment of the event, which proves that the line was
        // written before the listeners were told.
        lost.Game.GameEnded += o => told.Add((o, lost.Debug[^1]));
        lost.World.RunSeconds(1f);
        lost.Drag(0, -1);
        Assert.True(lost.World.RunUntil(() => told.Count > 0, 20f));
        Assert.Equal((new GameOutcome(StopGameType.Lose, 1, GameEndReason.CameToRest), "Lose Game!!!"), told[0]);
        // Compares the filtered lines as a whole, so their order matters and a second "Lose
        // Game!!!" would fail.
        Assert.Equal(["QORV CheckingLose", "Lose Game!!!"], lost.Debug.Where(l => l.Contains("Game!!!") || l.StartsWith("QORV", StringComparison.Ordinal)));

        using var won = GameHarness.Create(1);
        won.Play(GameHarness.WinScript(1));
        Assert.Equal(new GameOutcome(StopGameType.Win, 1, GameEndReason.TargetHit), Assert.Single(won.Outcomes.All));
        Assert.Equal(1, won.Count("Win Game!!!"));
        Assert.Equal(0, won.Count("Lose Game!!!"));
    }

    [Fact]
    public void A_win_stops_the_game_and_marks_the_tutorial_seen()
    {
        using var h = GameHarness.Boot();
        h.Game.StopGame(StopGameType.Win);
        Assert.Equal(GameState.Stop, h.Game.gameState);
        Assert.True(GameBase.IsTutorialShowed);
        Assert.Equal(1, h.Wins);
        // Winning alone does not move the player on: the stored level number is still 1.
        Assert.Equal(1, GameBase.CurrentLevel);
    }

    [Fact]
    public void Every_prepare_starts_the_camera_from_its_authored_framing()
    {
        using var h = GameHarness.Boot();
        var camera = Camera.Main!;
        var position = camera.Transform.Position;
        float size = camera.orthographicSize;
        // Moves the camera away first; otherwise the checks would pass even if PrepareGame left it
        // untouched.
        camera.Transform.Position = new System.Numerics.Vector3(3, 4, -10);
        camera.orthographicSize = 2;
        h.Game.PrepareGame();
        Assert.Equal(position, camera.Transform.Position);
        Assert.Equal(size, camera.orthographicSize);
    }
}
