/*
 * Boots a level with one kind of throwable and checks what that kind does at the win or in flight:
 * hiding, freezing, vanishing, joining another object or changing its animation. Boot assembles
 * the level from the kind, an optional component entry and an optional extra child. Tests usually
 * throw with a drag, run a few frames so the object is in the air, and then win through StopGame
 * without needing a hit. The throwable is fetched before the win and the same object is inspected
 * afterwards.
 */
using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Game.Tests;

/// <summary>What each kind of throwable adds at the win and in flight.</summary>
public sealed class ThrowableKindTests
{
    /// <summary>
    /// Without a component entry the kind keeps what its template sets. Two throws leave one in
    /// hand after a drag, and the target at (3.5, 7) is out of the way of a throw straight up.
    /// </summary>
    private static GameHarness Boot(ContentOverlay overlay, string kind, string? component = null, string target = "Bullseye", string? extra = null)
    {
        var level = LevelBuilder.Flat(kind, target).Set("numberThrow", 2).TargetAt(new Vector3(3.5f, 7f, 0f));
        if (component != null) level.ThrowableComponent(component);
        if (extra != null) level.Child(extra);
        overlay.With(level);
        var h = GameHarness.Boot(overlayFolder: overlay.Folder);
        h.World.RunSeconds(1.2f);
        return h;
    }

    /// <summary>Thrown, then won a few frames later; the fish and gun disappear although hideAfterWin is off.</summary>
    [Theory]
    [InlineData("Fish", false, false)]
    [InlineData("Gun", false, true)]
    [InlineData("Kettle", true, true)]
    public void At_the_win_each_kind_hides_or_freezes(string kind, bool staysShown, bool freezes)
    {
        using var overlay = new ContentOverlay();
        using var h = Boot(overlay, kind);
        var thrown = h.Throwable;
        Assert.False(thrown.hideAfterWin);
        h.Drag(0, -1);
        h.World.RunFrames(3);
        h.Game.StopGame(StopGameType.Win);
        Assert.Equal(staysShown, thrown.SceneObject.ActiveSelf);
        Assert.Equal(freezes, thrown.GetComponent<Rigidbody>()!.IsKinematic);
    }

    [Fact]
    public void A_winning_strawberry_is_there_for_three_quarters_of_a_second_then_gone()
    {
        using var overlay = new ContentOverlay();
        using var h = Boot(overlay, "Strawberry");
        var berry = h.Throwable.SceneObject;
        h.Game.StopGame(StopGameType.Win);
        // The two runs enclose the three quarters of a second: still there at 0.7, gone at 0.8.
        h.World.RunSeconds(0.7f);
        Assert.False(berry.IsDestroyed);
        h.World.RunSeconds(0.1f);
        Assert.True(berry.IsDestroyed);
        // Time for anything that still reaches for the destroyed berry to log an error.
        h.World.RunSeconds(2f);
        Assert.Empty(h.Errors);
    }

    /// <summary>The helmet and the wheel join the transform they are given, or the scene root without one, keeping their world pose.</summary>
    [Theory]
    [InlineData("SpaceHat", "dogeHead", true)]
    [InlineData("SpaceHat", "dogeHead", false)]
    [InlineData("WheelCar", "carTrans", true)]
    [InlineData("WheelCar", "carTrans", false)]
    public void At_the_win_the_helmet_and_the_wheel_join_their_holder(string kind, string field, bool withHolder)
    {
        using var overlay = new ContentOverlay();
        // The holder is in the level in either case. Only the reference in the field differs, so
        // the rows without it prove that the field decides and not the object's presence.
        string? component = withHolder ? $$"""{ "type": "{{kind}}_Throw", "{{field}}": "$ref:Holder" }""" : null;
        // Moved and turned on purpose: if the local pose were kept instead of the world pose, the
        // throwable would jump when it joins.
        using var h = Boot(overlay, kind, component, extra: """{ "name": "Holder", "position": [1, 1, 0], "rotation": [0, 0, 30] }""");
        var thrown = h.Throwable;
        h.Drag(0, -1);
        h.World.RunFrames(5);
        var pose = thrown.Transform.Position;
        h.Game.StopGame(StopGameType.Win);
        var parent = thrown.Transform.Parent;
        if (withHolder) Assert.Equal("Holder", parent!.SceneObject.Name);
        else Assert.Null(parent);
        Assert.True(Vector3.Distance(pose, thrown.Transform.Position) < 1e-4f);
        Assert.True(thrown.GetComponent<Rigidbody>()!.IsKinematic);
    }

    [Fact]
    public void The_bird_folds_its_wings_when_aimed_flaps_in_flight_and_waves_at_the_win()
    {
        using var overlay = new ContentOverlay();
        using var h = Boot(overlay, "Bird");
        var bird = h.Throwable;
        var animator = bird.SceneObject.GetComponentInChildren<Animator>()!;
        Assert.Equal("Idle", animator.CurrentStateName);
        bird.OnAiming();
        Assert.Equal("Aim", animator.CurrentStateName);
        h.Drag(0, -1);
        Assert.Equal("Fly", animator.CurrentStateName);
        // Called by hand in mid-flight, which saves waiting for the bird to come to rest.
        bird.OnIdle();
        Assert.Equal("Idle", animator.CurrentStateName);
        h.Game.StopGame(StopGameType.Win);
        Assert.Equal("Win", animator.CurrentStateName);
    }

    [Fact]
    public void The_mosquitos_legs_kick_at_every_throw()
    {
        using var overlay = new ContentOverlay();
        using var h = Boot(overlay, "Mosquito");
        var legs = ((Mosquito_Throw)h.Throwable).legAnimator!;
        Assert.Equal("Dangle", legs.CurrentStateName);
        h.Drag(0, -1);
        Assert.Equal("Kick", legs.CurrentStateName);
        // The kick plays once and falls back to dangling by itself within this time.
        h.World.RunSeconds(0.6f);
        Assert.Equal("Dangle", legs.CurrentStateName);
    }
}
