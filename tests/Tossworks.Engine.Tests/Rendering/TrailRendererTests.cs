/*
 * Checks that a moving trail allocates nothing per frame and that its dots vanish after emitting
 * stops. The test drives a World frame by frame, moving the target before each frame.
 */
using System.Numerics;
using Tossworks.Engine;
using Tossworks.Testing;

namespace Tossworks.Engine.Tests.Rendering;

public class TrailRendererTests
{
    [Fact]
    public void A_trail_behind_a_moving_object_drops_and_fades_its_dots_without_allocating()
    {
        var world = new World();
        var flyer = world.CreateObject("Flyer");
        var trail = world.CreateObject("Trail").AddComponent<TrailRenderer>();
        trail.target = flyer.Transform;
        trail.emitting = true;
        world.RunFrames(2);

        // A flight that never ends: the object circles, so the ring of dots keeps wrapping round.
        SteadyFrames.AssertNoAllocation("a trail following a flight", i =>
        {
            flyer.Transform.Position = new Vector3(MathF.Cos(i * 0.05f) * 3f, MathF.Sin(i * 0.05f) * 3f, 0f);
            world.Frame(1f / 60f);
        });
        Assert.True(trail.IsShowing);

        trail.emitting = false;
        // Every dot must outlive its lifetime before IsShowing can turn false; the extra 0.05 s
        // avoids checking right on that boundary.
        world.RunSeconds(trail.lifetime + 0.05f);
        Assert.False(trail.IsShowing);
    }
}
