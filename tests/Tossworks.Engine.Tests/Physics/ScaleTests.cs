using System.Numerics;

namespace Tossworks.Engine.Tests.Physics;

/// <summary>Colliders and trigger volumes take the size that is drawn, whenever their object's world scale changes.</summary>
public class ScaleTests
{
    [Fact]
    public void A_ball_grown_in_from_a_tenth_rests_one_full_radius_above_the_floor()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var ball = scene.Ball(new Vector3(0f, 2f, 0f), radius: 0.5f);
        ball.IsKinematic = true;
        ball.Transform.LocalScale = new Vector3(0.1f);
        scene.World.RunFrames(1);
        scene.World.Tweens.Scale(ball.Transform, Vector3.One, 1f);
        scene.World.RunSeconds(1.2f);
        ball.IsKinematic = false;
        scene.World.RunSeconds(3f);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 0.02f);
        Assert.Equal(0.5f, ball.GetComponent<SphereCollider>()!.Bounds.extents.Y, 0.001f);
    }

    [Fact]
    public void A_child_collider_follows_its_parents_scale_and_so_do_mass_spread_and_inertia()
    {
        // A compound body: a sphere on the root and a box on a child beside it. Doubling the root's scale doubles
        // the box and its offset, and the spin a torque gives falls as the inertia grows.
        var scene = new PhysicsScene();
        var root = new SceneObject("Compound");
        root.AddComponent<SphereCollider>().radius = 0.5f;
        var arm = new SceneObject("Arm");
        arm.Transform.SetParent(root.Transform, false);
        arm.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        arm.AddComponent<BoxCollider>().size = new Vector3(1f, 0.2f, 0.2f);
        var body = root.AddComponent<Rigidbody>();
        body.useGravity = false;
        scene.World.Add(root);
        scene.World.RunFrames(1);

        float Spin()
        {
            body.AngularVelocity = Vector3.Zero;
            body.AddTorque(new Vector3(0f, 0f, 60f));
            scene.World.RunFrames(1);
            return body.AngularVelocity.Z;
        }

        float small = Spin();
        root.Transform.Rotation = Quaternion.Identity;
        body.AngularVelocity = Vector3.Zero;
        root.Transform.LocalScale = new Vector3(2f);
        scene.World.RunFrames(1);
        var box = arm.GetComponent<BoxCollider>()!.Bounds;
        float large = Spin();
        Assert.Equal(2f, box.Size.X, 0.01f);
        Assert.Equal(2f, box.center.X - root.Transform.Position.X, 0.01f);
        // Every length doubles, so at the same mass the inertia grows fourfold.
        Assert.Equal(4f, small / large, 0.05f);
    }

    [Fact]
    public void A_trigger_volume_that_grows_reports_what_it_now_holds()
    {
        var scene = new PhysicsScene();
        var log = scene.TriggerBox("Volume", Vector3.Zero, Vector3.One).AddComponent<ContactLog>();
        var ball = scene.Ball(new Vector3(2f, 0f, 0f));
        ball.UseGravity = false;
        scene.World.RunFrames(2);
        Assert.Empty(log.journal);
        log.Transform.LocalScale = new Vector3(4f);
        scene.World.RunFrames(1);
        Assert.Equal("Volume:enter:Ball", log.journal[0]);
    }

    [Theory]
    [InlineData(0.5f, false)] // shrinks: touches nothing new, stays asleep where it lies
    [InlineData(2f, true)] // grows into the floor: wakes and is pushed out
    public void A_resting_body_wakes_on_a_scale_change_only_when_it_now_overlaps_something(float scale, bool wakes)
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var ball = scene.Ball(new Vector3(0f, 0.5f, 0f), radius: 0.5f);
        scene.World.RunSeconds(3f);
        Assert.True(ball.IsSleeping());
        ball.Transform.LocalScale = new Vector3(scale);
        scene.World.RunFrames(1);
        Assert.Equal(!wakes, ball.IsSleeping());
        if (!wakes) return;
        scene.World.RunSeconds(3f);
        Assert.Equal(0.5f * scale, ball.Transform.Position.Y, 0.03f);
    }
}
