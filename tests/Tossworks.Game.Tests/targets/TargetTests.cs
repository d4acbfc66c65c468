using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Game.Tests;

public sealed class TargetTests
{
    [Fact]
    public void A_moving_target_shuttles_between_its_path_points_and_stops_at_a_win()
    {
        using var h = GameHarness.Boot(level: ShippedLevels.MovingBoard);
        var target = h.Level.targets[0];
        Assert.Equal(new Vector3(2.5f, -0.5f, 0), target.Transform.Position);
        h.Seconds(1f);
        Assert.Equal(1f, target.Transform.Position.Y, 1);
        h.Seconds(1f);
        Assert.Equal(2.5f, target.Transform.Position.Y, 1);
        h.Seconds(1f);
        Assert.Equal(1f, target.Transform.Position.Y, 1);

        h.Game.StopGame(StopGameType.Win);
        var stopped = target.Transform.Position;
        h.Seconds(0.5f);
        Assert.Equal(stopped, target.Transform.Position);
        Assert.Contains("ON Win", h.Debug);
    }

    [Fact]
    public void A_stuck_dart_rides_on_the_board_and_brings_in_the_next_one()
    {
        int level = ShippedLevels.TwoDarts;
        using var h = GameHarness.Create(level);
        var script = GameHarness.WinScript(level);
        // Up to and including the first throw and its wait.
        int firstDrag = Array.FindIndex(script, l => l.StartsWith("drag", StringComparison.Ordinal));
        h.Play(script[..(firstDrag + 2)]);
        var first = h.Level.throwables[0];
        var second = h.Level.throwables[1];
        Assert.Equal(ThrowableState.Success, first.State);
        Assert.Equal("Board", first.Transform.Parent!.SceneObject.Name);
        Assert.Null(first.GetComponent<Rigidbody>());
        Assert.Same(second, h.Level.CurrentThrowable);
        Assert.Equal(ThrowableState.Ready, second.State);
        Assert.Contains("trigger stick 1", h.Debug);
        Assert.Equal(0, h.Count("Win Game!!!"));
    }

    [Fact]
    public void A_ball_resting_in_the_basket_wins_the_stay_level()
    {
        int level = ShippedLevels.BasketStay;
        using var h = GameHarness.Create(level);
        h.Play(GameHarness.WinScript(level));
        Assert.Equal(ThrowableState.Success, h.Throwable.State);
        Assert.Contains("Gonna Win by stay", h.Debug);
        Assert.DoesNotContain("QORV CheckingLose", h.Debug);
    }
}
