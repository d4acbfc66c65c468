/*
 * These tests follow a throwable from hanging frozen, through the drag that launches it, to rest
 * and the loss or next throw that comes after. Most wait a second after booting, then use the
 * harness's drag, which goes through the game's own input, and step the world by frames or until a
 * condition holds. A loss replays the level at once and replaces the throwable, so tests that look
 * across a loss keep a reference to the old one.
 */
using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Game.Tests;

public sealed class ThrowTests
{
    [Fact]
    public void A_throwable_hangs_frozen_until_its_first_throw()
    {
        using var h = GameHarness.Boot();
        h.World.RunSeconds(1f);
        var body = h.Throwable.GetComponent<Rigidbody>()!;
        Assert.True(body.IsKinematic);
        Assert.Equal(new Vector3(-2, -3.5f, 0), h.Throwable.Transform.Position);
        Assert.True(h.Throwable.IsStandStill());
        Assert.Equal(1, h.Throwable.ThrowLeft);
    }

    /// <summary>
    /// The drag input logs the negated drag and throws with three times it: a drag of two units to the left
    /// launches to the right at 6 units per second.
    /// </summary>
    [Fact]
    public void Dragging_two_units_left_throws_right_at_six_units_per_second()
    {
        using var h = GameHarness.Boot();
        h.World.RunSeconds(1f);
        h.Drag(-2, 0);
        // The log shows the negated drag before it is tripled, hence 2.0 here and 6 in the
        // velocity below.
        Assert.Contains("Add Force: (2.0, 0.0, 0.0)", h.Debug);
        var body = h.Throwable.GetComponent<Rigidbody>()!;
        Assert.False(body.IsKinematic);
        Assert.Equal(6f, body.Velocity.X, 3);
        Assert.Equal(ThrowableState.Flying, h.Throwable.State);
        Assert.Equal(0, h.Throwable.ThrowLeft);
    }

    [Fact]
    public void A_last_throw_at_rest_loses_in_the_third_frame_after_rest_was_first_seen()
    {
        using var h = GameHarness.Boot();
        h.World.RunSeconds(1f);
        // A drag of one unit down throws straight up at 3 units per second, so the ball drops back
        // and settles without reaching the board.
        h.Drag(0, -1);
        // Keep this reference: once the level is lost, the harness returns the replayed level's
        // throwable, which has not been thrown.
        var throwable = h.Throwable;
        Assert.True(h.World.RunUntil(() => throwable.IsSleeping(), 20f));
        int restFrame = h.World.Time.FrameCount;
        Assert.True(h.World.RunUntil(() => h.Outcomes.Last?.Why == GameEndReason.CameToRest, 1f));
        // The delay is exact: rest first seen in frame 200 must lose in frame 203, neither sooner
        // nor later.
        Assert.Equal(restFrame + 3, h.World.Time.FrameCount);
        Assert.Equal(StopGameType.Lose, h.Outcomes.Last?.Result);
        Assert.NotSame(throwable, h.Throwable);
        Assert.Equal(GameState.Playing, h.Game.gameState);
    }

    [Fact]
    public void With_three_throws_a_missed_object_is_thrown_again_from_where_it_rests()
    {
        using var overlay = new ContentOverlay().With(LevelBuilder.Flat().Set("numberThrow", 3));
        using var h = GameHarness.Boot(overlayFolder: overlay.Folder);
        h.World.RunSeconds(1f);
        var ball = h.Throwable;
        // Of three throws, the first two leave 2 and then 1 and must not lose; the third, after
        // the loop, does.
        for (int throwsLeft = 2; throwsLeft >= 1; throwsLeft--)
        {
            h.Drag(0, -1);
            Assert.Equal(throwsLeft, ball.ThrowLeft);
            Assert.True(h.World.RunUntil(() => ball.IsStandStill(), 20f));
            // Ten frames outlast the three after which a last throw at rest loses, so a wrong loss
            // would show by now.
            h.World.RunFrames(10);
            Assert.Same(ball, h.Throwable);
            Assert.Equal(0, h.Losses);
        }
        h.Drag(0, -1);
        Assert.True(h.World.RunUntil(() => h.Losses > 0, 20f));
    }

    [Fact]
    public void With_no_throws_the_drag_input_refuses_to_aim()
    {
        using var h = GameHarness.Boot();
        h.World.RunSeconds(1f);
        // Content cannot give a level fewer than one throw; spending them is how a throwable runs out.
        h.Throwable.ThrowLeft = 0;
        h.Drag(-2, -3);
        Assert.DoesNotContain(h.Debug, l => l.StartsWith("Add Force", StringComparison.Ordinal));
        Assert.True(h.Throwable.GetComponent<Rigidbody>()!.IsKinematic);
    }

    /// <summary>
    /// Left of the board the spin turns the ball clockwise (about minus the view axis); straight below it, at the
    /// same x, the other way.
    /// </summary>
    [Theory]
    [InlineData(true, -2f, -1)]
    [InlineData(true, 2.5f, 1)]
    [InlineData(false, -2f, 0)]
    public void A_spinning_throw_turns_towards_the_target(bool rotationWhenThrow, float ballX, int sign)
    {
        // The board hangs at x 2.5, so -2 puts the ball to its left and 2.5 straight below it.
        var level = LevelBuilder.Flat().ThrowableAt(new Vector3(ballX, -3.5f, 0f));
        if (rotationWhenThrow) level.ThrowableComponent("""{ "type": "ThrowableBase", "rotationWhenThrow": true }""");
        using var overlay = new ContentOverlay().With(level);
        using var h = GameHarness.Boot(overlayFolder: overlay.Folder);
        h.World.RunSeconds(1f);
        h.Drag(-2, -3);
        h.World.RunFrames(2);
        float spin = h.Throwable.GetComponent<Rigidbody>()!.AngularVelocity.Z;
        // Without the flag the spin must be exactly zero; otherwise multiplying by the sign checks
        // direction and size together, so a spin of -4 with sign -1 gives 4, which passes.
        if (sign == 0) Assert.Equal(0f, spin);
        else Assert.True(spin * sign > 1f, "spin " + spin);
    }

    [Fact]
    public void A_win_in_the_frames_after_rest_stands()
    {
        using var h = GameHarness.Boot();
        h.World.RunSeconds(1f);
        h.Drag(0, -1);
        var throwable = h.Throwable;
        Assert.True(h.World.RunUntil(() => throwable.IsSleeping(), 20f));
        // One frame after rest lies inside the three-frame wait, so the win arrives while the loss
        // is still pending.
        h.World.RunFrames(1);
        h.Game.StopGame(StopGameType.Win);
        // Five more frames run past the point where the loss would have come.
        h.World.RunFrames(5);
        Assert.DoesNotContain(h.Outcomes.All, o => o.Why == GameEndReason.CameToRest);
        Assert.Equal(0, h.Losses);
        Assert.Equal(GameState.Stop, h.Game.gameState);
        Assert.Same(throwable, h.Throwable);
    }
}
