/*
 * Exercises rigid bodies through whole simulated runs: bouncing, sleeping, damping, throws,
 * torque, kinematic control, compound shapes, fast motion and collision filtering. Each test
 * builds its own PhysicsScene, places objects in it, steps its world with RunFrames or RunSeconds
 * and then compares poses and velocities with hand-derived values. Time passes only in those
 * stepping calls, so what is set between two of them takes part from the next step on. Tolerances
 * and run times are chosen for the numbers in each test, so changing a speed, size or duration
 * means working them out again.
 */
using System.Numerics;

namespace Tossworks.Engine.Tests.Physics;

public class BodyTests
{
    [Theory]
    [InlineData(CollisionDetectionMode.Discrete)]
    [InlineData(CollisionDetectionMode.Continuous)]
    public void Bounce_height_grows_with_bounciness(CollisionDetectionMode mode)
    {
        // Returns the highest centre position seen after the first landing. Ball and floor get the
        // same bounciness, so that value governs the impact whichever side it is taken from.
        float Peak(float bounciness)
        {
            var scene = new PhysicsScene();
            scene.Floor(bounciness: bounciness);
            var ball = scene.Ball(new Vector3(0f, 3f, 0f), bounciness: bounciness);
            ball.CollisionMode = mode;
            // The search must begin after the fall: a ball still dropping from above 0.3 would end
            // the loop at once and report its drop height as the peak.
            scene.World.RunSeconds(0.9f); // about to land
            float peak = 0f;
            for (int i = 0; i < 90; i++)
            {
                scene.World.RunFrames(1);
                peak = MathF.Max(peak, ball.Transform.Position.Y);
                // Falling again above 0.3 means the top of the rebound has passed. A ball that
                // does not bounce stays under 0.3 and uses up the 90 frames.
                if (ball.Velocity.Y < -0.01f && peak > 0.3f) break;
            }
            return peak;
        }

        // A rebound keeps the square of the bounciness as height. From about 2.75 above rest, 0.5
        // gives roughly 0.7 and 0.9 roughly 2.2, well clear of the margins below.
        float none = Peak(0f), half = Peak(0.5f), full = Peak(0.9f);
        Assert.True(none < 0.3f, "no bounce " + none);
        Assert.True(half > none + 0.2f, "half " + half);
        Assert.True(full > half + 0.3f, "full " + full);
    }

    [Fact]
    public void A_ball_that_settles_is_asleep_with_exactly_zero_velocity()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var crate = new SceneObject("Crate");
        crate.Transform.Position = new Vector3(0f, 1f, 0f);
        crate.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
        var ball = crate.AddComponent<Rigidbody>();
        scene.World.Add(crate);
        // The sideways push makes the crate slide, so friction as well as the landing must die out
        // before it can sleep.
        ball.Velocity = new Vector3(2f, 0f, 0f);
        scene.World.RunFrames(1);
        Assert.False(ball.IsSleeping());
        scene.World.RunSeconds(10f);
        Assert.True(ball.IsSleeping());
        // Exact equality is meant: a sleeping body reports zero, not a small remainder.
        Assert.Equal(Vector3.Zero, ball.Velocity);
        Assert.Equal(Vector3.Zero, ball.AngularVelocity);

        // A velocity set on a sleeping body wakes it and reads back at once.
        ball.Velocity = new Vector3(0f, 3f, 0f);
        Assert.False(ball.IsSleeping());
        Assert.Equal(new Vector3(0f, 3f, 0f), ball.Velocity);
    }

    [Theory]
    [InlineData(2.5f, true)]
    [InlineData(0.05f, false)]
    public void Angular_damping_brings_a_rolling_ball_to_rest_within_seconds(float angularDamping, bool rests)
    {
        // The engine has no rolling resistance: a ball rolling on a flat floor only stops through its angular damping.
        var scene = new PhysicsScene();
        scene.Floor();
        // The game's ball: its damping comes with its content, before the body enters the physics.
        var obj = new SceneObject("Ball");
        obj.Transform.Position = new Vector3(0f, 0.5f, 0f);
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.material = new PhysicMaterial { bounciness = 0.2f, dynamicFriction = 1f, staticFriction = 1f };
        var ball = obj.AddComponent<Rigidbody>();
        ball.angularDamping = angularDamping;
        scene.World.Add(obj);
        scene.World.RunFrames(1);
        ball.Velocity = new Vector3(4f, 0f, 0f);
        // Matches rolling without slipping: 8 radians per second times the radius of 0.5 is 4
        // units per second, and a negative turn about z rolls towards +x.
        ball.AngularVelocity = new Vector3(0f, 0f, -8f);
        // Measured: with the game's 2.5 the speed halves about every second and the ball sleeps after about 5.5 s.
        scene.World.RunSeconds(7f);

        Assert.Equal(rests, ball.IsSleeping());
        if (rests)
        {
            Assert.Equal(Vector3.Zero, ball.Velocity);
            Assert.Equal(Vector3.Zero, ball.AngularVelocity);
            // Halving each second from 4 units per second covers about 4 / ln 2 = 5.8 units in
            // total, which lies inside this range.
            Assert.InRange(ball.Transform.Position.X, 3f, 7f);
        }
        else
        {
            // At a fiftieth of the damping, 7 seconds slow the ball as much as 0.14 seconds do at
            // 2.5: about 4 * 0.91 = 3.6.
            Assert.True(ball.Velocity.X > 3f, "still rolling at " + ball.Velocity.X);
        }
    }

    [Fact]
    public void A_throw_follows_the_drag_free_trajectory_from_its_first_step()
    {
        var scene = new PhysicsScene();
        var ball = scene.Ball(new Vector3(0f, 5f, 0f));
        ball.IsKinematic = true;
        // Held kinematic, the ball neither falls nor gathers speed, so the throw below starts from
        // exactly (0, 5, 0).
        scene.World.RunFrames(3);
        Assert.Equal(Vector3.Zero, ball.Velocity);

        ball.IsKinematic = false;
        var launch = new Vector3(4f, 6f, 0f);
        ball.Velocity = launch;
        const int STEPS = 60;
        scene.World.RunFrames(STEPS);
        // Semi-implicit Euler over the engine's two substeps per step, gravity from the first step, no drag.
        float h = PhysicsScene.STEP / 2f, g = -9.81f;
        int m = 2 * STEPS;
        // Gravity is added to the velocity before each move, so substep k falls g * h * h * k, and
        // the sum over m substeps is g * h * h * m * (m + 1) / 2. With h = 1/120 and m = 120 that
        // is -4.946, where the exact parabola gives -4.905. The difference of 0.04 is far above
        // the tolerance, so the test tells the two apart.
        var expected = new Vector3(0f, 5f, 0f) + launch * (m * h) + new Vector3(0f, g * h * h * m * (m + 1) / 2f, 0f);
        Assert.True(Vector3.Distance(expected, ball.Transform.Position) < 0.002f, VectorText.Format(ball.Transform.Position) + " vs " + VectorText.Format(expected));
        Assert.Equal(launch.X, ball.Velocity.X, 3);
    }

    [Fact]
    public void Torque_in_force_mode_changes_spin_by_torque_times_step_over_inertia_at_the_next_step()
    {
        var scene = new PhysicsScene();
        scene.World.Physics.Gravity = Vector3.Zero;
        var cube = new SceneObject("Cube");
        cube.AddComponent<BoxCollider>();
        var rb = cube.AddComponent<Rigidbody>();
        rb.mass = 2f;
        scene.World.Add(cube);

        rb.AddTorque(new Vector3(0f, 0f, 6f));
        // Torque is only gathered here; the spin changes when the next step applies it.
        Assert.Equal(Vector3.Zero, rb.AngularVelocity);
        scene.World.RunFrames(1);
        // A box turning about z has inertia mass * (width² + height²) / 12, here 2 * 2 / 12 = 1/3.
        // With a step of 1/60 the spin becomes 6 / 60 * 3 = 0.3.
        float inertia = 2f * (1f + 1f) / 12f;
        float expected = 6f * PhysicsScene.STEP / inertia;
        Assert.Equal(expected, rb.AngularVelocity.Z, 2);
        scene.World.RunFrames(1);
        // The torque counts for one step only; were it kept, the spin would now be 0.6.
        Assert.Equal(expected, rb.AngularVelocity.Z, 2);
    }

    [Fact]
    public void Kinematic_bodies_hold_still_follow_their_transform_and_fall_once_released()
    {
        var scene = new PhysicsScene();
        var rb = scene.Ball(new Vector3(0f, 2f, 0f));
        rb.IsKinematic = true;
        scene.World.RunFrames(10);
        Assert.Equal(2f, rb.Transform.Position.Y, 5);
        Assert.Equal(Vector3.Zero, rb.Velocity);

        rb.IsKinematic = false;
        scene.World.RunFrames(10);
        // Ten frames of free fall drop the ball by about 0.14, so it is near 1.86.
        Assert.True(rb.Transform.Position.Y < 1.9f);

        rb.IsKinematic = true;
        // Taken after the switch to kinematic, so it is the height at which the body must now
        // stay, although it was falling a moment ago.
        float held = rb.Transform.Position.Y;
        scene.World.RunFrames(5);
        Assert.Equal(held, rb.Transform.Position.Y, 5);
        Assert.Equal(Vector3.Zero, rb.Velocity);

        // A tween moving the kinematic body drives it; the pose its object is given is not motion of its own, so
        // it reads zero all the while.
        scene.World.Tweens.Move(rb.Transform, new Vector3(3f, held, 0f), 0.5f);
        scene.World.RunFrames(10);
        // A loose range, since how far the tween is after a third of its time depends on its
        // easing.
        Assert.InRange(rb.Transform.Position.X, 0.5f, 2.9f);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        scene.World.RunSeconds(1f);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        Assert.Equal(3f, rb.Transform.Position.X, 3);
    }

    [Fact]
    public void A_body_on_a_child_object_writes_its_world_pose_and_leaves_with_its_object()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var parent = scene.World.CreateObject("Parent");
        parent.Transform.Position = new Vector3(5f, 0f, 0f);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var ball = new SceneObject("Ball");
        ball.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        ball.AddComponent<SphereCollider>().radius = 0.25f;
        var rb = ball.AddComponent<Rigidbody>();
        scene.World.Add(ball, parent.Transform);
        scene.World.RunSeconds(3f);
        // The collider took the world scale: radius 0.5 resting on the floor, still under x = 5.
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);
        Assert.Equal(5f, ball.Transform.Position.X, 2);

        ball.SetActive(false);
        // The body is out of the simulation here. The velocity has to be remembered without moving
        // anything until the object is shown again.
        rb.Velocity = new Vector3(0f, 5f, 0f);
        scene.World.RunFrames(30);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);
        ball.SetActive(true);
        scene.World.RunFrames(10);
        // Ten frames at 5 units per second less gravity lift the ball by about 0.7, from 0.5 to
        // roughly 1.2.
        Assert.True(ball.Transform.Position.Y > 0.6f, "came back with the velocity set while away");
    }

    [Fact]
    public void Child_colliders_form_one_compound_body_around_its_centre_of_mass()
    {
        var scene = new PhysicsScene();
        scene.World.Physics.Gravity = Vector3.Zero;
        var root = new SceneObject("Dumbbell");
        var rb = root.AddComponent<Rigidbody>();
        // Without damping the spin stays at 2 radians per second, which the quarter turn below
        // relies on.
        rb.angularDamping = 0f;
        foreach (float x in new[] { 1f, 3f })
        {
            var end = new SceneObject("End" + x);
            end.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            end.AddComponent<SphereCollider>().radius = 0.5f;
            // The root is at the origin, so keeping the world pose leaves the spheres at local x =
            // 1 and x = 3. They are attached before the root enters the world, so the body starts
            // with both colliders.
            end.Transform.SetParent(root.Transform);
        }
        scene.World.Add(root);
        rb.AngularVelocity = new Vector3(0f, 0f, 2f);
        // 2 radians per second for pi / 4 seconds is a quarter turn. Rounded to 47 frames it is
        // about 89.8 degrees, hence the tolerance on the x difference.
        scene.World.RunSeconds(MathF.PI / 4f);

        // It spun a quarter turn about the point midway between the spheres, not about its own origin.
        var a = root.Transform.Find("End1")!.Position;
        var b = root.Transform.Find("End3")!.Position;
        // Equal spheres at 1 and 3 balance at x = 2, which must stay put. Turning about the root's
        // own origin would carry the midpoint to (0, 2, 0).
        Assert.True(Vector3.Distance((a + b) / 2f, new Vector3(2f, 0f, 0f)) < 0.02f, VectorText.Format((a + b) / 2f));
        Assert.True(MathF.Abs(a.X - b.X) < 0.05f);
        Assert.Same(rb, root.Transform.Find("End1")!.SceneObject.GetComponent<Collider>()!.AttachedRigidbody);
    }

    [Theory]
    [InlineData(CollisionDetectionMode.Continuous, false)]
    [InlineData(CollisionDetectionMode.Discrete, true)]
    public void A_fast_ball_crosses_a_thin_wall_only_without_continuous_detection(CollisionDetectionMode mode, bool crosses)
    {
        var scene = new PhysicsScene();
        scene.World.Physics.Gravity = Vector3.Zero;
        var wall = scene.World.CreateObject("Wall");
        wall.Transform.Position = new Vector3(2f, 0f, 0f);
        wall.AddComponent<BoxCollider>().size = new Vector3(0.2f, 4f, 4f);
        // Placed so that no step ends inside the wall.
        var rb = scene.Ball(new Vector3(0.25f, 0f, 0f), radius: 0.05f);
        rb.CollisionMode = mode;
        rb.Velocity = new Vector3(40f, 0f, 0f);
        scene.World.RunFrames(20);
        Assert.Equal(crosses, rb.Transform.Position.X > 2f);
    }

    [Theory]
    [InlineData(CollisionDetectionMode.Discrete, 12f, 0.6f)]
    [InlineData(CollisionDetectionMode.Continuous, 12f, 0.6f)]
    [InlineData(CollisionDetectionMode.Discrete, 18f, 0.6f)]
    [InlineData(CollisionDetectionMode.Continuous, 18f, 0.6f)]
    [InlineData(CollisionDetectionMode.Continuous, 18f, 0f)]
    [InlineData(CollisionDetectionMode.Continuous, 3f, 0.6f)]
    public void A_ball_rebounds_off_a_thin_wall_with_its_bounciness_in_either_detection_mode(CollisionDetectionMode mode, float speed, float bounciness)
    {
        var scene = new PhysicsScene();
        scene.World.Physics.Gravity = Vector3.Zero;
        var wall = scene.World.CreateObject("Wall");
        wall.Transform.Position = new Vector3(3f, 0f, 0f);
        var box = wall.AddComponent<BoxCollider>();
        box.size = new Vector3(0.2f, 4f, 4f);
        box.material = new PhysicMaterial { bounciness = bounciness };
        var rb = scene.Ball(Vector3.Zero, bounciness: bounciness);
        rb.CollisionMode = mode;
        rb.Velocity = new Vector3(speed, 0f, 0f);
        // The ball touches at x = 3 - 0.1 - 0.25 = 2.65. The slowest case, at 3 units per second,
        // takes 0.88 seconds to get there, so one second only just covers it.
        scene.World.RunSeconds(1f);

        // The engine's continuous detection stops a ball short of a wall and drops the bounce unless it is given back.
        Assert.Equal(-bounciness * speed, rb.Velocity.X, 0.05f * speed);
        Assert.True(rb.Transform.Position.X < 2.9f, "stayed on its own side");
    }

    [Fact]
    public void Collisions_off_lets_a_body_fall_through_and_on_again_it_lands()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var ghost = scene.Ball(new Vector3(0f, 1f, 0f), name: "Ghost");
        ghost.DetectCollisions = false;
        scene.World.RunSeconds(1f);
        Assert.True(ghost.Transform.Position.Y < -0.5f);

        var solid = scene.Ball(new Vector3(2f, 1f, 0f), name: "Solid");
        scene.World.RunSeconds(1f);
        // By now the ball has landed and rests on the floor. Switching its collisions off must
        // drop it from there, not just affect balls in the air.
        solid.DetectCollisions = false;
        scene.World.RunSeconds(1f);
        Assert.True(solid.Transform.Position.Y < -0.5f);

        var late = scene.Ball(new Vector3(4f, 1f, 0f), name: "Late");
        late.DetectCollisions = false;
        scene.World.RunFrames(2);
        late.DetectCollisions = true;
        scene.World.RunSeconds(2f);
        // Two frames without collisions barely move the ball, so it is still above the floor when
        // they come back, and it rests at its radius.
        Assert.Equal(0.25f, late.Transform.Position.Y, 1);
    }

    // A world where nothing keeps a pair apart steps without asking about pairs at all: whatever keeps a pair
    // apart later must take effect in the next step, and lifting it must let bodies meet again.
    [Theory]
    [InlineData("layers")]
    [InlineData("stray layer")]
    public void Keeping_pairs_apart_takes_effect_in_a_world_that_stepped_without_it_and_lifts_again(string how)
    {
        var scene = new PhysicsScene();
        scene.Floor();
        int ghost = Layers.NameToLayer("PhysicsTestGhost");
        var resting = scene.Ball(new Vector3(0f, 1f, 0f), name: "Resting");
        // These steps run before any pair is kept apart, which is the state the later changes have
        // to take effect from.
        scene.World.RunSeconds(1.5f);
        Assert.True(resting.IsSleeping());

        // The first case forbids a pair of layers explicitly. The second puts the ball on layer 40
        // and changes no layer setting, yet it must miss the floor as well.
        int apart = how == "layers" ? ghost : 40;
        if (how == "layers") scene.World.Physics.SetLayersCollide(ghost, Layers.DEFAULT, false);
        var dropped = scene.Ball(new Vector3(2f, 1f, 0f), name: "Dropped");
        dropped.SceneObject.Layer = apart;
        scene.World.RunSeconds(1f);
        Assert.True(dropped.Transform.Position.Y < -0.5f, "fell through the floor it does not meet");

        if (how == "layers") scene.World.Physics.SetLayersCollide(ghost, Layers.DEFAULT, true);
        var next = scene.Ball(new Vector3(4f, 1f, 0f), name: "Next");
        // The first case reuses the very layer that was shut out, to show that the ban is lifted;
        // the other returns to the default layer.
        next.SceneObject.Layer = how == "layers" ? ghost : Layers.DEFAULT;
        scene.World.RunSeconds(2f);
        Assert.Equal(0.25f, next.Transform.Position.Y, 1);
        // The ball that was asleep from the start must still lie on the floor after the rules
        // around it changed twice.
        Assert.Equal(0.25f, resting.Transform.Position.Y, 1);
    }

    [Fact]
    public void Each_collider_has_its_own_material_instance()
    {
        var scene = new PhysicsScene();
        var shared = new PhysicMaterial { bounciness = 0.2f };
        var a = scene.World.CreateObject("A").AddComponent<BoxCollider>();
        var b = scene.World.CreateObject("B").AddComponent<BoxCollider>();
        var bare = scene.World.CreateObject("C").AddComponent<BoxCollider>();
        a.material = shared;
        b.material = shared;
        // Changing the material through one collider must reach neither the other collider nor the
        // material both were given.
        a.Material!.bounciness = 0.9f;
        Assert.Equal(0.2f, b.Material!.bounciness);
        Assert.Equal(0.2f, shared.bounciness);
        Assert.Null(bare.Material);
    }
}
