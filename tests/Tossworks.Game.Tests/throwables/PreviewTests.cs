using System.Numerics;
using Tossworks.Engine;
using Tossworks.Testing;

namespace Tossworks.Game.Tests;

public sealed class PreviewTests
{
    [Fact]
    public void Dots_follow_the_ballistic_path_and_appear_only_with_their_root()
    {
        using var h = GameHarness.Create();
        var orbit = h.World.Instantiate(h.World.Platform.Content.LoadTemplate("Orbit")!);
        var drawer = orbit.GetComponent<OrbitDrawer>()!;
        Assert.False(orbit.ActiveSelf);
        drawer.EraseOrbit();
        Assert.False(orbit.ActiveSelf);

        drawer.DrawOrbit(new Vector3(5, 5, 0));
        Assert.False(orbit.ActiveSelf);
        Assert.Equal(Vector3.Zero, orbit.Transform.GetChild(0).LocalPosition);
        var dot10 = orbit.Transform.GetChild(10);
        Assert.True(dot10.SceneObject.ActiveSelf);
        Assert.Equal(2f, dot10.LocalPosition.X, 4);
        Assert.Equal(1.2152f, dot10.LocalPosition.Y, 4);
        Assert.Equal(0f, dot10.LocalPosition.Z, 4);
    }

    [Fact]
    public void Aiming_shows_the_preview_under_the_throwable_and_allocates_nothing_per_frame()
    {
        using var h = GameHarness.Boot();
        // The physics puts the resting scene to sleep in these seconds. Start-up work that other threads post to
        // the frame loop (analytics, remote configuration, the first ads) is one-off too, but may land later:
        // the steady measure leaves it out wherever it lands.
        h.World.RunSeconds(4f);
        var ball = h.Throwable;
        var start = h.ScreenOf(ball.Transform.Position);
        h.Pointer.Position = start;
        h.Pointer.IsDown = true;
        h.World.RunFrames(1);
        var orbit = ball.GetComponentInChildren<OrbitDrawer>(true)!.SceneObject;
        for (int i = 1; i <= 10; i++)
        {
            h.Pointer.Position = start + new Vector2(-6 * i, 9 * i);
            h.World.RunFrames(1);
        }
        Assert.True(orbit.ActiveInHierarchy);
        Assert.Same(ball.Transform.Find("OrbitPosition"), orbit.Transform.Parent);

        SteadyFrames.AssertNoAllocation("aiming", i =>
        {
            h.Pointer.Position = start + new Vector2(-60 + i % 7, 90 - i % 5);
            h.World.RunFrames(1);
        });

        h.Pointer.IsDown = false;
        h.World.RunFrames(1);
        Assert.False(orbit.ActiveInHierarchy);
    }
}
