using System.Numerics;
using Tossworks.Engine;
using Tossworks.Game.Tests.UI;

namespace Tossworks.Game.Tests;

public sealed class TargetTests
{
    [Fact]
    public void A_moving_target_shuttles_between_its_path_points_and_stops_at_a_win()
    {
        int n = ShippedLevels.MovingBoard;
        var path = ShippedLevels.Template(n).Transform.Find("Bullseye/Path")!;
        Vector3 low = path.GetChild(0).Position, high = path.GetChild(1).Position, middle = (low + high) / 2;
        using var h = GameHarness.Boot(level: n);
        var target = h.Level.targets[0];
        float leg = Vector3.Distance(low, high) / target.moveSpeed;
        Assert.True(Vector3.Distance(low, target.Transform.Position) < 1e-4f);
        h.World.RunSeconds(leg / 2);
        Assert.Equal(middle.Y, target.Transform.Position.Y, 1);
        h.World.RunSeconds(leg / 2);
        Assert.Equal(high.Y, target.Transform.Position.Y, 1);
        h.World.RunSeconds(leg / 2);
        Assert.Equal(middle.Y, target.Transform.Position.Y, 1);

        h.Game.StopGame(StopGameType.Win);
        var stopped = target.Transform.Position;
        h.World.RunSeconds(0.5f);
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
        Assert.Equal(0, h.Wins);
    }

    /// <summary>
    /// A dart that enters two boards in the same step sticks to the first only: it succeeds once, and the next
    /// dart is brought in once, with its scale-in.
    /// </summary>
    [Fact]
    public void A_throwable_entering_two_targets_in_one_step_succeeds_once()
    {
        int darts = ShippedLevels.TwoDarts;
        string twoBoards = File.ReadAllText(Path.Combine(Content.DefaultFolder, "Levels", "Level_" + darts + ".json")).Replace(
            "\"name\": \"Board\", \"template\": \"Targets/Board\", \"position\": [2.3, 0, 0], \"scale\": 1.2 },",
            "\"name\": \"Board\", \"template\": \"Targets/Board\", \"position\": [2.3, 0, 0], \"scale\": 1.2 },"
            + " { \"name\": \"Board2\", \"template\": \"Targets/Board\", \"position\": [2.4, 0, 0], \"scale\": 1.2 },", StringComparison.Ordinal)
            .Replace("Level_" + darts, "Level_1", StringComparison.Ordinal);
        Assert.Contains("Board2", twoBoards);
        using var overlay = new ContentOverlay().With("Levels/Level_1", twoBoards);
        using var h = GameHarness.Boot(overlayFolder: overlay.Folder);
        var first = h.Level.throwables[0];
        var second = h.Level.throwables[1];
        var secondScale = second.Transform.LocalScale;
        h.World.RunSeconds(1.5f);
        // Put where both volumes hold it, then released: the next step finds it in both.
        first.Transform.Position = new Vector3(2.35f, 0f, 0f);
        first.Throw(Vector3.Zero);
        h.World.RunFrames(2);
        // Each board hears it twice: through its trigger volume and through its solid wood.
        Assert.Equal(4, h.Count("trigger stick 1"));
        Assert.Equal("Board", first.Transform.Parent!.SceneObject.Name);
        Assert.Same(second, h.Level.CurrentThrowable);
        h.World.RunSeconds(1.5f);
        Assert.Equal(secondScale, second.Transform.LocalScale);
        Assert.Equal(0, h.Wins);
    }

    /// <summary>
    /// A dart sticks only by its point: thrown flat at the board, one that points the way it flies sticks into the
    /// wood at its point, and one that arrives tail first drops off the wood.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_dart_sticks_only_when_its_point_meets_the_board(bool pointFirst)
    {
        using var h = GameHarness.Boot(level: ShippedLevels.TwoDarts);
        var dart = h.Level.throwables[0];
        var board = h.Level.targets[0].Transform;
        // Its spawn (a scale-in) has played out and it waits, still, for the throw.
        Assert.True(h.World.RunUntil(() => dart.State == ThrowableState.Ready && dart.IsStandStill() && dart.Transform.LossyScale.X > 0.999f, 5f));
        dart.Transform.Position = new Vector3(-0.5f, board.Position.Y, 0f);
        var force = new Vector3(9f, 1f, 0f);
        dart.DrawOrbit(pointFirst ? force : -force);
        dart.Throw(force);
        h.World.RunSeconds(1f);
        Assert.Equal(pointFirst, dart.State == ThrowableState.Success);
        if (!pointFirst) return;
        Assert.Same(board, dart.Transform.Parent);
        // The tip (0.7 along the dart from its middle) is in the wood, sunk past its face by less than the length
        // of the drawn point, within one step of flight.
        float tipX = Vector3.Transform(new Vector3(0f, 0.7f, 0f), dart.Transform.LocalToWorldMatrix).X;
        float face = board.Position.X - 0.9f * board.LossyScale.X;
        Assert.InRange(tipX, face, face + 0.3f + 0.15f);
    }

    [Fact]
    public void A_ball_resting_in_the_basket_wins_the_stay_level()
    {
        int level = ShippedLevels.BasketStay;
        using var h = GameHarness.Create(level);
        h.Play(GameHarness.WinScript(level));
        Assert.Equal(ThrowableState.Success, h.Throwable.State);
        Assert.Contains("Gonna Win by stay", h.Debug);
        Assert.DoesNotContain(h.Outcomes.All, o => o.Why == GameEndReason.CameToRest);
        // It lies on the basket's floor (0.2 thick before the level scales it, centred on the basket's origin) at
        // its full radius.
        var basket = h.Level.targets[0].Transform;
        float radius = h.Throwable.GetComponent<SphereCollider>()!.radius * h.Throwable.Transform.LossyScale.Y;
        Assert.Equal(basket.Position.Y + 0.1f * basket.LossyScale.Y + radius, h.Throwable.Transform.Position.Y, 0.02f);
    }

    /// <summary>A movable target snaps to its first path point and shuttles, except in a Stay level, where it stays put.</summary>
    [Theory]
    [InlineData("HitOnly", -5f, 2f, -3f)]
    [InlineData("Stay", -5f, 3f, -5f)]
    public void A_movable_target_moves_in_every_level_type_but_Stay(string levelType, float startX, float y, float xAfterOneSecond)
    {
        const string MOVER = """
            { "name": "Mover", "template": "Targets/Bullseye", "position": [-5, 3, 0],
              "components": [ { "type": "TargetBase", "canMove": true, "moveSpeed": 2 } ],
              "children": [ { "name": "Path", "children": [ { "name": "A", "position": [0, -1, 0] }, { "name": "B", "position": [4, -1, 0] } ] } ] },
            """;
        using var overlay = new ContentOverlay().With(LevelBuilder.Flat().Set("levelType", levelType).Child(MOVER));
        using var h = GameHarness.Boot(overlayFolder: overlay.Folder);
        var target = h.Level.targets.Single(t => t.SceneObject.Name == "Mover").Transform;
        Assert.Equal(new Vector3(startX, y, 0), target.Position);
        h.World.RunSeconds(1f);
        Assert.Equal(xAfterOneSecond, target.Position.X, 2);
        Assert.Equal(y, target.Position.Y, 2);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("Cheer", true)]
    public void Only_a_target_with_an_anim_handler_logs_its_win_trigger(string winTrigger, bool setsTrigger)
    {
        string cheerful = $$"""{ "name": "Cheerful", "template": "Targets/Bullseye", "position": [-5, 3, 0], "components": [ { "type": "TargetAnimHandler", "winTrigger": "{{winTrigger}}" } ] }""";
        using var overlay = new ContentOverlay().With(LevelBuilder.Flat().Child(cheerful));
        using var h = GameHarness.Boot(overlayFolder: overlay.Folder);
        h.World.RunFrames(1);
        h.Game.StopGame(StopGameType.Win);
        Assert.Equal(2, h.Count("ON Win"));
        Assert.Equal(1, h.Count("winnn anim"));
        Assert.Equal(setsTrigger ? 1 : 0, h.Count("settrigger win Cheer"));
        Assert.DoesNotContain(h.Debug, l => l.StartsWith("settrigger win", StringComparison.Ordinal) && l != "settrigger win Cheer");
    }

    /// <summary>The ball lands on the basket's floor and then sits in its volume: one throw, one touch sound.</summary>
    [Fact]
    public void One_throw_gives_one_touch_sound_across_solid_and_trigger_contacts()
    {
        int level = ShippedLevels.BasketStay;
        using var h = GameHarness.Create(level);
        var audio = new RecordingAudioDevice();
        h.World.Platform.Audio = audio;
        h.Play(GameHarness.WinScript(level));
        Assert.Contains("qorv Collision Entered", h.Debug);
        Assert.Contains(h.Debug, l => l.StartsWith("OnTriggerEnter target", StringComparison.Ordinal));
        Assert.Single(audio.Played, c => c.StartsWith("Touch", StringComparison.Ordinal));
    }
}
