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

    /// <summary>The throw does not turn with the throwable, so neither do its dots: they are laid out in world space.</summary>
    [Fact]
    public void A_rolled_throwables_preview_is_the_same_path_as_an_unrolled_ones()
    {
        using var h = GameHarness.Boot();
        h.World.RunSeconds(1f);
        var ball = h.Throwable;
        var force = new Vector3(5, 5, 0);
        Vector3[] Dots()
        {
            ball.DrawOrbit(force);
            var root = ball.GetComponentInChildren<OrbitDrawer>(true)!.Transform;
            return Enumerable.Range(0, root.ChildCount).Select(i => root.GetChild(i).Position - root.Position).ToArray();
        }

        var upright = Dots();
        Assert.Equal(2f, upright[10].X, 4);
        Assert.Equal(1.2152f, upright[10].Y, 4);
        ball.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 2.1f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.7f);
        var rolled = Dots();
        for (int i = 0; i < upright.Length; i++)
            Assert.True(Vector3.Distance(upright[i], rolled[i]) < 1e-4f, $"dot {i}: {rolled[i]} instead of {upright[i]}");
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
