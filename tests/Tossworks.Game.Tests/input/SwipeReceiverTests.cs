/*
 * Checks aiming by dragging from the throwable: when the preview shows, when a release throws and
 * when a drag has no effect. Press, Move and Release change the pointer and run one frame each, so
 * the game handles one input change at a time, and a drag needs them in that order. Positions are
 * given in world units and turned into screen points, which lets the tests speak of drag lengths
 * directly. A throw is recognised by its "Add Force" line and the throwable's state, the preview
 * by the active flag of the OrbitDrawer's object.
 */
using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Game.Tests;

public sealed class SwipeReceiverTests
{
    /// <summary>The preview shows from a drag of 0.25 world units; a release throws only beyond it.</summary>
    [Theory]
    [InlineData(0.2f, false, false)]
    [InlineData(1f, true, true)]
    public void Drag_length_decides_preview_and_throw(float length, bool preview, bool thrown)
    {
        using var h = GameHarness.Boot();
        h.World.RunSeconds(1f);
        var ball = h.Throwable;
        var orbit = ball.GetComponentInChildren<OrbitDrawer>(true)!.SceneObject;
        Press(h, ball.Transform.Position);
        Move(h, ball.Transform.Position + new Vector3(-length, 0, 0));
        Assert.Equal(preview, orbit.ActiveInHierarchy);
        Release(h);
        Assert.Equal(thrown, h.Debug.Any(l => l.StartsWith("Add Force", StringComparison.Ordinal)));
        Assert.Equal(thrown ? ThrowableState.Flying : ThrowableState.Ready, ball.State);
    }

    /// <summary>A drag pulled back under the minimum throws nothing on release, so its preview goes as it shrinks.</summary>
    [Fact]
    public void A_drag_pulled_back_under_the_minimum_hides_its_preview_until_it_grows_again()
    {
        using var h = GameHarness.Boot();
        h.World.RunSeconds(1f);
        var ball = h.Throwable;
        var at = ball.Transform.Position;
        var orbit = ball.GetComponentInChildren<OrbitDrawer>(true)!.SceneObject;
        Press(h, at);
        Move(h, at + new Vector3(-1, 0, 0));
        Assert.True(orbit.ActiveInHierarchy);
        // Length is the distance from the press point to the pointer, not the path travelled:
        // after moving 1 out and 0.9 back it is 0.1, which is under the minimum.
        Move(h, at + new Vector3(-0.1f, 0, 0));
        Assert.False(orbit.ActiveInHierarchy);
        Move(h, at + new Vector3(-0.8f, 0, 0));
        Assert.True(orbit.ActiveInHierarchy);
        // The length at the release decides. Having reached 0.8 earlier in the same drag does not
        // make this a throw.
        Move(h, at + new Vector3(-0.1f, 0, 0));
        Release(h);
        Assert.False(orbit.ActiveInHierarchy);
        Assert.Equal(ThrowableState.Ready, ball.State);
    }

    [Fact]
    public void A_moving_throwable_cannot_be_aimed_and_a_release_after_the_level_ended_throws_nothing()
    {
        // Three throws leave some over after the first, so the second drag is refused because the
        // throwable moves and not because none are left.
        using var overlay = new ContentOverlay().With(LevelBuilder.Flat().Set("numberThrow", 3));
        using var h = GameHarness.Boot(overlayFolder: overlay.Folder);
        h.World.RunSeconds(1f);
        h.Drag(0, -2);
        h.World.RunFrames(3);
        // The first throw has already logged its force, so the later checks compare against this
        // count instead of expecting none.
        int forces = h.Debug.Count(l => l.StartsWith("Add Force", StringComparison.Ordinal));
        h.Drag(-1, -1);
        Assert.Equal(forces, h.Debug.Count(l => l.StartsWith("Add Force", StringComparison.Ordinal)));

        // The throwable must be at rest again, or the press would be refused for its movement and
        // the end of the level would not be what is tested.
        Assert.True(h.World.RunUntil(() => h.Throwable.IsStandStill(), 20f));
        var at = h.Throwable.Transform.Position;
        Press(h, at);
        Move(h, at + new Vector3(-1, -1, 0));
        // The level ends between the aim and the release, while a drag long enough to throw is
        // still held.
        h.Game.StopGame(StopGameType.Win);
        Release(h);
        Assert.Equal(forces, h.Debug.Count(l => l.StartsWith("Add Force", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The exit buttons leave the game in Prepare behind the home popup: a press there still starts a drag, but
    /// only play draws the preview and throws.
    /// </summary>
    [Fact]
    public void A_drag_in_the_prepare_state_draws_and_throws_nothing()
    {
        using var h = GameHarness.Boot();
        h.Game.PrepareGame();
        h.World.RunSeconds(1f);
        Assert.Equal(GameState.Prepare, h.Game.gameState);
        var swipe = h.Find<SwipeReceiver>();
        var ball = h.Throwable;
        var orbit = ball.GetComponentInChildren<OrbitDrawer>(true)!.SceneObject;
        h.Pointer.Position = h.ScreenOf(ball.Transform.Position);
        // The drag is started by a direct call, with the pointer already on the throwable. Move
        // only changes the position, so the drag runs on until StopDrag.
        swipe.StartDrag();
        Move(h, ball.Transform.Position + new Vector3(-1, 0, 0));
        Assert.False(orbit.ActiveInHierarchy);

        // The drag is running all the same: once play begins the next frame draws it.
        h.Game.gameState = GameState.Playing;
        h.World.RunFrames(1);
        Assert.True(orbit.ActiveInHierarchy);
        // The drag is 1 unit long and its preview is showing, so in Playing this release would
        // throw. Only the state set here holds it back.
        h.Game.gameState = GameState.Prepare;
        swipe.StopDrag();
        Assert.DoesNotContain(h.Debug, l => l.StartsWith("Add Force", StringComparison.Ordinal));
        Assert.Equal(ThrowableState.Ready, ball.State);
    }

    /// <summary>
    /// The frame is run after both changes, so the game sees the button go down at the new
    /// position.
    /// </summary>
    private static void Press(GameHarness h, Vector3 world)
    {
        h.Pointer.Position = h.ScreenOf(world);
        h.Pointer.IsDown = true;
        h.World.RunFrames(1);
    }

    /// <summary>
    /// Leaves the button as it is: after Press this continues the drag.
    /// </summary>
    private static void Move(GameHarness h, Vector3 world)
    {
        h.Pointer.Position = h.ScreenOf(world);
        h.World.RunFrames(1);
    }

    /// <summary>
    /// The pointer stays where the last Move put it, and that point is the end of the drag.
    /// </summary>
    private static void Release(GameHarness h)
    {
        h.Pointer.IsDown = false;
        h.World.RunFrames(1);
    }
}
