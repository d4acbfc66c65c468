using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Game.Tests;

/// <summary>The throwing star's own spin: logged force length, torque along minus its forward axis, its own multiplier.</summary>
public sealed class ShurikenTests
{
    /// <summary>Throws with (3, 4, 0): a drag of (-1, -4/3) world units, and returns the spin after the first step.</summary>
    private static (GameHarness h, Vector3 spin) Throw(ContentOverlay overlay, string component)
    {
        overlay.With(LevelBuilder.Flat("Shuriken").ThrowableComponent(component).TargetAt(new Vector3(3.5f, 7f, 0f)));
        var h = GameHarness.Boot(overlayFolder: overlay.Folder);
        h.World.RunSeconds(1.5f);
        h.Level.ApplyForceToThrowable(new Vector3(3, 4, 0));
        h.World.RunFrames(1);
        return (h, h.Throwable.GetComponent<Rigidbody>()!.AngularVelocity);
    }

    [Fact]
    public void A_throw_of_3_4_0_logs_5_and_spins_about_minus_forward()
    {
        using var overlay = new ContentOverlay();
        var (h, spin) = Throw(overlay, """{ "type": "Shuriken_Throw" }""");
        using (h)
        {
            Assert.Contains("Shuriken force.magnitude 5", h.Debug);
            var forward = h.Throwable.Transform.Forward;
            Assert.True(spin.Length() > 1f);
            Assert.Equal(-1f, Vector3.Dot(Vector3.Normalize(spin), forward), 3);
        }
    }

    /// <summary>
    /// With the base spin also on, the star gets both torques at one throw; the first target lies to the right,
    /// so the base spin also points along minus forward and the two add up to twice the star's own.
    /// </summary>
    [Fact]
    public void With_the_base_spin_on_both_torques_add_up()
    {
        using var own = new ContentOverlay();
        using var both = new ContentOverlay();
        var (h1, ownSpin) = Throw(own, """{ "type": "Shuriken_Throw" }""");
        h1.Dispose();
        var (h2, bothSpin) = Throw(both, """{ "type": "Shuriken_Throw", "rotationWhenThrow": true }""");
        h2.Dispose();
        Assert.Equal(2f * ownSpin.Length(), bothSpin.Length(), 1);
        Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(ownSpin), Vector3.Normalize(bothSpin)), 3);
    }
}
