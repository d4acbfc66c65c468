/*
 * These tests cover what happens when an object leaves the play area: a throwable loses the level,
 * a ball that has already won does not, and scenery changes nothing. Each test builds a flat
 * level, lays it over the content folder and boots a game from it. It then advances the world
 * until an outcome or log line appears. The log tells which path ended the level, a trigger volume
 * or the far bound, so the logged texts matter as much as the outcomes.
 */
using Tossworks.Engine;

namespace Tossworks.Game.Tests;

public sealed class DeadTriggerTests
{
    [Fact]
    public void A_throw_out_of_the_play_area_loses_at_once_and_replays_the_level()
    {
        // Three throws leave two in hand after this one, so the loss comes from leaving the area
        // and not from running out.
        using var overlay = new ContentOverlay().With(LevelBuilder.Flat().Set("numberThrow", 3));
        using var h = GameHarness.Boot(overlayFolder: overlay.Folder);
        h.World.RunSeconds(1f);
        var level = h.Level;
        // The input negates the drag and triples it, so (3, -1) launches at (-9, 3), up and to the
        // left.
        h.Drag(3, -1);
        Assert.True(h.World.RunUntil(() => h.Outcomes.Last?.Why == GameEndReason.DeadZone, 3f));
        h.World.RunFrames(1);
        Assert.Contains(h.Debug, l => l.StartsWith("DeadTrigger OnTriggerEnter_", StringComparison.Ordinal));
        Assert.Contains("Playing", h.Debug);
        Assert.NotSame(level, h.Level);
        Assert.Equal(GameState.Playing, h.Game.gameState);
        // The count is back at three because the replay brought a new throwable; the spent one
        // would show two.
        Assert.Equal(3, h.Throwable.ThrowLeft);
    }

    public static TheoryData<float, float> FastThrows()
    {
        // Six speeds times seven angles give 42 cases; -20 and 200 degrees point slightly
        // downwards, to the right and to the left.
        var data = new TheoryData<float, float>();
        foreach (float speed in new[] { 60f, 170f, 240f, 360f, 420f, 500f })
            foreach (float degrees in new[] { 0f, 60f, 90f, 135f, 180f, -20f, 200f })
                data.Add(speed, degrees);
        return data;
    }

    /// <summary>Fast enough to jump the out-of-bounds volumes between two physics steps, and still a loss.</summary>
    [Theory]
    [MemberData(nameof(FastThrows))]
    public void A_throw_at_any_speed_out_of_the_play_area_loses(float speed, float degrees)
    {
        using var overlay = new ContentOverlay().With(LevelBuilder.Flat().Set("numberThrow", 3));
        using var h = GameHarness.Boot(overlayFolder: overlay.Folder);
        h.World.RunSeconds(1f);
        float radians = degrees * MathF.PI / 180f;
        // This bypasses the drag and its factor of three, so the speed in the test data is the
        // length of the vector passed in.
        h.Level.ApplyForceToThrowable(new System.Numerics.Vector3(MathF.Cos(radians), MathF.Sin(radians), 0f) * speed);
        Assert.True(h.World.RunUntil(() => h.Outcomes.Last?.Why == GameEndReason.DeadZone, 3f), "still playing");
        Assert.Contains(h.Debug, l => l.StartsWith("DeadTrigger OnTriggerEnter_", StringComparison.Ordinal));
    }

    [Fact]
    public void A_throwable_past_every_volume_ends_the_level_at_the_far_bound()
    {
        using var overlay = new ContentOverlay().With(LevelBuilder.Flat().Set("numberThrow", 3));
        using var h = GameHarness.Boot(overlayFolder: overlay.Folder);
        h.World.RunSeconds(1f);
        var ball = h.Throwable;
        // A zero throw releases the ball without sending it anywhere, so only the move below takes
        // it out.
        ball.Throw(System.Numerics.Vector3.Zero);
        // Carried off without crossing a volume, as a throw that slipped past them would be.
        ball.Transform.Position = new System.Numerics.Vector3(0f, -80f, 0f);
        Assert.True(h.World.RunUntil(() => h.Outcomes.Last?.Why == GameEndReason.LeftPlayArea, 0.5f));
        Assert.Contains("PlayAreaBound: Ball left the play area", h.Debug);
    }

    [Fact]
    public void The_winner_falling_out_after_a_win_stays_a_win()
    {
        // The shipped ball freezes where it wins; this one flies on through the target and out of the play area.
        using var overlay = new ContentOverlay().With(LevelBuilder.Flat().ThrowableComponent("""{ "type": "ThrowableBase", "kinematicAfterWin": false }"""));
        using var h = GameHarness.Create(1, overlay.Folder);
        // A throw up to the right that reaches the flat level's board.
        h.Play("wait 41", "drag -2.95 -3.95", "wait 55");
        Assert.True(h.World.RunUntil(() => h.Debug.Any(l => l.StartsWith("DeadTrigger", StringComparison.Ordinal)), 5f));
        h.World.RunFrames(2);
        // The win must have stopped the game first, or the absence of a loss would prove little.
        Assert.Contains("Stop", h.Debug);
        Assert.Equal(0, h.Losses);
    }

    [Fact]
    public void Scenery_that_falls_out_is_only_logged()
    {
        const string CRATE = """
            { "name": "Crate", "position": [8.5, 0, 0], "components": [ { "type": "Rigidbody" }, { "type": "BoxCollider" } ] },
            """;
        using var overlay = new ContentOverlay().With(LevelBuilder.Flat().Child(CRATE));
        using var h = GameHarness.Boot(overlayFolder: overlay.Folder);
        var level = h.Level;
        // The match is on the whole log line, so the spelling has to stay exactly as the game
        // writes it.
        Assert.True(h.World.RunUntil(() => h.Debug.Contains("still nulll"), 5f));
        Assert.Contains("DeadTrigger OnTriggerEnter_Crate", h.Debug);
        Assert.Same(level, h.Level);
        Assert.Equal(GameState.Playing, h.Game.gameState);
    }
}
