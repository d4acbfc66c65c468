/*
 * Checks which trigger and collision hooks reach which objects, in what order and how often, as
 * bodies cross volumes, rest, collide, or are destroyed and reparented. Each test builds a fresh
 * PhysicsScene, places objects, sets velocities and then advances the world with RunSeconds or
 * RunFrames, since hooks are heard while the world runs. ContactLog turns hooks into
 * "owner:event:other" strings in a journal, and several logs are often given one list, so a single
 * list shows both what was heard and what was not. Gravity is mostly switched off, so a body's
 * place follows from its start, its speed and 60 steps per second.
 */
using System.Numerics;

namespace Tossworks.Engine.Tests.Physics;

public class ContactTests
{
    /// <summary>
    /// Builds the common setup: a unit volume spanning x 1.5 to 2.5 and a ball of radius 0.25 at
    /// the origin, both able to log. The ball is left without velocity, so a caller can still
    /// change layers or speed before the first step.
    /// </summary>
    private static (PhysicsScene scene, Rigidbody ball, List<string> journal) BallThroughVolume(int volumeLayer = Layers.DEFAULT, int ballLayer = Layers.DEFAULT)
    {
        var scene = new PhysicsScene();
        scene.World.Physics.Gravity = Vector3.Zero;
        var volume = scene.TriggerBox("Volume", new Vector3(2f, 0f, 0f), new Vector3(1f, 1f, 1f), volumeLayer);
        var log = volume.AddComponent<ContactLog>();
        var ball = scene.Ball(Vector3.Zero);
        ball.SceneObject.Layer = ballLayer;
        // The ball's log takes over the volume's list, so the returned journal holds the entries
        // of both sides and callers tell them apart by the owner's name at the front.
        ball.SceneObject.AddComponent<ContactLog>().journal = log.journal;
        return (scene, ball, log.journal);
    }

    /// <summary>
    /// The ball first overlaps at x = 1.25 and is clear at x = 2.75, so 2 seconds at 3 units/s (6
    /// units) take it right through and the exit is sure to be in the journal.
    /// </summary>
    [Fact]
    public void Trigger_enter_stay_and_exit_arrive_in_order_with_one_stay_per_step()
    {
        var (scene, ball, journal) = BallThroughVolume();
        ball.Velocity = new Vector3(3f, 0f, 0f);
        scene.World.RunSeconds(2f);

        // The shared journal mixes in the ball's own entries, which would break the check on
        // first, last and middle, so the volume's are picked out first.
        var own = journal.Where(e => e.StartsWith("Volume:")).ToList();
        Assert.Equal("Volume:enter:Ball", own[0]);
        Assert.Equal("Volume:exit:Ball", own[^1]);
        Assert.All(own.Skip(1).SkipLast(1), e => Assert.Equal("Volume:stay:Ball", e));
        // The ball's box (1.5 wide with the ball) is crossed in 0.5 s at 3 units/s: about 30 steps in all.
        Assert.InRange(own.Count, 27, 33);
        Assert.Contains("Ball:enter:Volume", journal);
        Assert.Contains("Ball:exit:Volume", journal);
    }

    /// <summary>
    /// A row of balls, each with a sensor, crossing one volume at walking pace and at a speed that jumps it: with
    /// nearly every trigger moving, each one still hears each ball and sensor enter once and leave once, with a stay
    /// in every step between for the slow ones.
    /// </summary>
    [Theory]
    [InlineData(3f)]
    [InlineData(300f)]
    public void Many_moving_bodies_and_sensors_each_cross_a_volume_once(float speed)
    {
        var scene = new PhysicsScene();
        scene.World.Physics.Gravity = Vector3.Zero;
        // The volume spans y -15 to 15, which covers the whole column of balls (y -6 to 4.5), so
        // they all cross it at the same time.
        var journal = scene.TriggerBox("Volume", new Vector3(20f, 0f, 0f), new Vector3(1f, 30f, 1f)).AddComponent<ContactLog>().journal;
        var balls = new List<Rigidbody>();
        for (int i = 0; i < 8; i++)
        {
            // Centres are 1.5 apart with a radius of 0.2, so neighbours do not touch, and each
            // ball or sensor has just the volume to meet.
            var ball = scene.Ball(new Vector3(17f, i * 1.5f - 6f, 0f), radius: 0.2f, name: "Ball" + i);
            var sensor = scene.World.CreateObject("Sensor" + i, ball.Transform);
            var sphere = sensor.AddComponent<SphereCollider>();
            sphere.isTrigger = true;
            sphere.radius = 0.1f;
            // The sensor sits inside its own ball the whole way: it must never hear it.
            sensor.AddComponent<ContactLog>().journal = journal;
            balls.Add(ball);
        }
        // One frame passes at rest, well short of the volume, so the fast case starts from bodies
        // that are already in the world. At 300 units/s a step covers 5 units, from x = 17 to 22,
        // right over the volume at 19.5 to 20.5.
        scene.World.RunFrames(1);
        foreach (var ball in balls) ball.Velocity = new Vector3(speed, 0f, 0f);
        scene.World.RunSeconds(3f);
        for (int i = 0; i < 8; i++)
        {
            foreach (var name in new[] { "Ball" + i, "Sensor" + i })
            {
                var own = journal.Where(e => e.EndsWith(":" + name)).ToList();
                Assert.Equal("Volume:enter:" + name, own[0]);
                Assert.Equal("Volume:exit:" + name, own[^1]);
                // At the jumping speed there may be nothing between enter and exit; the check then
                // passes on an empty sequence.
                Assert.All(own.Skip(1).SkipLast(1), e => Assert.Equal("Volume:stay:" + name, e));
                // A ball needs 1.4 units to cross and a sensor 1.2, which at 3 units/s is about 28
                // and 24 steps. The wide range leaves room for both; the fast case has no such
                // count to check.
                if (speed < 10f) Assert.InRange(own.Count, 10, 40);
            }
            Assert.DoesNotContain(journal, e => e.StartsWith("Sensor" + i + ":") && e.EndsWith(":Ball" + i));
        }
    }

    /// <summary>
    /// A 2-unit volume is jumped in one step from about 130 units per second on; the path of each step is swept,
    /// so the volume hears the body and its trigger sensor enter (and leave in the next step) at any speed.
    /// </summary>
    [Theory]
    [InlineData(60f)]
    [InlineData(170f)]
    [InlineData(360f)]
    [InlineData(500f)]
    public void A_body_too_fast_to_be_seen_inside_a_thin_volume_still_enters_it(float speed)
    {
        // The wall and ball together are 2.2 wide, from x = 18.9 to 21.1. At 360 units/s a step is
        // 6 units, so the ball stands at 18 and then at 24 and no step ends inside; at 60 units/s
        // a step is 1 unit and it is seen inside in the ordinary way.
        var scene = new PhysicsScene();
        scene.World.Physics.Gravity = Vector3.Zero;
        var journal = scene.TriggerBox("Wall", new Vector3(20f, 0f, 0f), new Vector3(2f, 40f, 10f)).AddComponent<ContactLog>().journal;
        var ball = scene.Ball(Vector3.Zero, radius: 0.1f);
        var sensor = scene.World.CreateObject("Sensor", ball.Transform);
        var sensorSphere = sensor.AddComponent<SphereCollider>();
        sensorSphere.isTrigger = true;
        sensorSphere.radius = 0.1f;
        scene.World.RunFrames(1);
        ball.Velocity = new Vector3(speed, 0f, 0f);
        // Even the slowest case covers 30 units in this time, so every speed is past the wall and
        // its exit has been reported.
        scene.World.RunSeconds(0.5f);
        Assert.Equal(1, journal.Count(e => e == "Wall:enter:Ball"));
        Assert.Equal(1, journal.Count(e => e == "Wall:enter:Sensor"));
        Assert.Equal(1, journal.Count(e => e == "Wall:exit:Ball"));
    }

    /// <summary>
    /// The counterpart of the swept path: the post's top is at y = 1 and the ball's underside at
    /// 1.25, so a sweep that reached 0.25 too far sideways would report a contact that did not
    /// happen.
    /// </summary>
    [Fact]
    public void A_fast_body_that_passes_beside_a_volume_is_not_reported()
    {
        var scene = new PhysicsScene();
        scene.World.Physics.Gravity = Vector3.Zero;
        var journal = scene.TriggerBox("Post", new Vector3(20f, 0f, 0f), new Vector3(2f, 2f, 2f)).AddComponent<ContactLog>().journal;
        var ball = scene.Ball(new Vector3(0f, 1.5f, 0f), radius: 0.25f);
        scene.World.RunFrames(1);
        ball.Velocity = new Vector3(400f, 0f, 0f);
        scene.World.RunSeconds(0.3f);
        Assert.Empty(journal);
    }

    /// <summary>
    /// The ball settles at y = 0.25, inside the cup, which spans y 0 to 1. The enter and earlier
    /// stays are cleared once it sleeps, so the exact match on five stays for five frames also
    /// rules out a repeated enter or an early exit.
    /// </summary>
    [Fact]
    public void A_resting_body_keeps_its_overlap_while_asleep()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var volume = scene.TriggerBox("Cup", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f));
        var journal = volume.AddComponent<ContactLog>().journal;
        var ball = scene.Ball(new Vector3(0f, 0.3f, 0f));
        scene.World.RunSeconds(10f);
        Assert.True(ball.IsSleeping());
        journal.Clear();
        scene.World.RunFrames(5);
        Assert.Equal(Enumerable.Repeat("Cup:stay:Ball", 5), journal);
    }

    [Fact]
    public void Layers_that_do_not_meet_neither_trigger_nor_collide()
    {
        int throwable = Layers.NameToLayer("ThrowableTrigger");
        int ghost = Layers.NameToLayer("PhysicsTestGhost");
        var (scene, ball, journal) = BallThroughVolume(throwable, ghost);
        // The pair is switched off after both objects exist but before the first step, so the
        // journal has had no chance to fill.
        scene.World.Physics.SetLayersCollide(throwable, ghost, false);
        ball.Velocity = new Vector3(3f, 0f, 0f);
        scene.World.RunSeconds(2f);
        Assert.Empty(journal);

        scene.World.Physics.SetLayersCollide(ghost, Layers.DEFAULT, false);
        scene.World.Physics.Gravity = new Vector3(0f, -9.81f, 0f);
        scene.Floor(y: -1f);
        scene.World.RunSeconds(1f);
        // One second of free fall brings the ball to about y = -4.9, while a floor that met it
        // would hold it near -0.75; -2 lies clearly between.
        Assert.True(ball.Transform.Position.Y < -2f, "fell through the floor of a layer it does not meet");
    }

    /// <summary>
    /// Messages about a trigger on a child name the child as the other side, but arrive at the
    /// object that carries the body. The sensor has no log of its own, so "Thrown:enter:Target" can
    /// come just from its overlap being passed to the root.
    /// </summary>
    [Fact]
    public void Trigger_against_trigger_counts_and_reaches_the_compound_body_object()
    {
        var scene = new PhysicsScene();
        scene.World.Physics.Gravity = Vector3.Zero;
        var target = scene.TriggerBox("Target", new Vector3(2f, 0f, 0f), Vector3.One);
        var journal = target.AddComponent<ContactLog>().journal;

        var thrown = new SceneObject("Thrown");
        thrown.AddComponent<SphereCollider>().radius = 0.2f;
        var rb = thrown.AddComponent<Rigidbody>();
        thrown.AddComponent<ContactLog>().journal = journal;
        var sensor = new SceneObject("Sensor");
        var sensorBox = sensor.AddComponent<BoxCollider>();
        sensorBox.isTrigger = true;
        sensorBox.size = new Vector3(0.3f, 0.3f, 0.3f);
        sensor.Transform.SetParent(thrown.Transform);
        scene.World.Add(thrown);
        // The volume only overlaps the sensor: the solid sphere passes underneath.
        target.Transform.Position = new Vector3(2f, 0.9f, 0f);
        // With the target moved up it spans y 0.4 to 1.4. The sensor spans 0.35 to 0.65 and meets
        // it, while the solid's top is at 0.2 and does not.
        sensor.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);

        rb.Velocity = new Vector3(4f, 0f, 0f);
        scene.World.RunSeconds(1f);
        Assert.Equal("Target:enter:Sensor", journal.First(e => e.StartsWith("Target:")));
        Assert.Contains("Thrown:enter:Target", journal);
        Assert.DoesNotContain(journal, e => e.Contains(":Thrown") && e.StartsWith("Target"));
    }

    /// <summary>
    /// Both sides must hear the impact exactly once, so resting on the floor afterwards must not
    /// count as a new hit. The ball's side sees a negative Y, the direction of its own fall.
    /// </summary>
    [Fact]
    public void Collision_enter_reports_the_other_collider_and_the_approach_speed()
    {
        var scene = new PhysicsScene();
        var floor = scene.Floor();
        var floorLog = floor.AddComponent<ContactLog>();
        var ball = scene.Ball(new Vector3(0f, 2f, 0f));
        Vector3 relative = default;
        var probe = ball.SceneObject.AddComponent<CollisionProbe>();
        probe.onHit = c => relative = c.RelativeVelocity;
        scene.World.RunSeconds(2f);
        Assert.Equal(new[] { "Floor:hit:Ball" }, floorLog.journal);
        // Dropped from 1.75 above resting height: about 5.9 units/s downwards at impact.
        Assert.InRange(relative.Y, -6.5f, -5.0f);
        Assert.Equal(1, probe.hits);
    }

    /// <summary>
    /// The volume's hook changes the world while contacts are being reported: one ball is
    /// destroyed, one is deactivated, and a new body appears for each enter.
    /// </summary>
    [Fact]
    public void Hooks_may_destroy_hide_and_add_objects_and_nothing_reaches_what_is_gone()
    {
        var scene = new PhysicsScene();
        scene.World.Physics.Gravity = Vector3.Zero;
        var volume = scene.TriggerBox("Volume", new Vector3(1f, 0f, 0f), Vector3.One);
        var log = volume.AddComponent<ContactLog>();
        var doomed = scene.Ball(Vector3.Zero, name: "Doomed");
        var hidden = scene.Ball(new Vector3(0f, 0f, 0.3f), name: "Hidden");
        var doomedLog = doomed.SceneObject.AddComponent<ContactLog>();
        // Sharing the list makes an exit delivered to the destroyed ball show up, which the last
        // check rules out.
        doomedLog.journal = log.journal;
        log.onEnter = other =>
        {
            if (other.SceneObject.Name == "Doomed") scene.World.Destroy(other.SceneObject);
            if (other.SceneObject.Name == "Hidden") other.SceneObject.SetActive(false);
            scene.World.CreateObject("Spawned").AddComponent<Rigidbody>();
        };
        doomed.Velocity = new Vector3(3f, 0f, 0f);
        hidden.Velocity = new Vector3(3f, 0f, 0f);
        scene.World.RunSeconds(1f);

        Assert.True(doomed.SceneObject.IsDestroyed);
        Assert.False(hidden.SceneObject.ActiveSelf);
        // Each left the volume once (an exit to the volume) and neither heard anything after going.
        Assert.Equal(1, log.journal.Count(e => e == "Volume:exit:Doomed"));
        Assert.Equal(1, log.journal.Count(e => e == "Volume:exit:Hidden"));
        Assert.DoesNotContain("Volume:stay:Doomed", log.journal);
        Assert.DoesNotContain(log.journal, e => e.StartsWith("Doomed:exit"));
    }

    [Fact]
    public void A_body_destroyed_in_its_trigger_hook_goes_at_the_end_of_the_frame_and_its_collider_rides_its_new_parent()
    {
        var scene = new PhysicsScene();
        scene.World.Physics.Gravity = Vector3.Zero;
        var target = scene.TriggerBox("Target", new Vector3(2f, 0f, 0f), Vector3.One);
        var log = target.AddComponent<ContactLog>();
        var ball = scene.Ball(Vector3.Zero);
        Vector3 stuckAt = default;
        log.onEnter = other =>
        {
            // The body is fetched before Destroy and still written to afterwards, which works
            // because it stays in place until the frame ends. Making it kinematic stops its 4
            // units/s from carrying the ball on during that time.
            var rb = other.AttachedRigidbody!;
            scene.World.Destroy(rb);
            other.Transform.SetParent(target.Transform);
            rb.IsKinematic = true;
            rb.UseGravity = false;
            // Read after the reparenting, so the later exact comparison proves that neither the
            // body's leftover speed nor its removal moved the ball.
            stuckAt = other.Transform.Position;
        };
        ball.Velocity = new Vector3(4f, 0f, 0f);
        scene.World.RunSeconds(1f);

        var collider = ball.SceneObject.GetComponent<Collider>()!;
        Assert.True(ball.IsDestroyed);
        Assert.Null(ball.SceneObject.GetComponent<Rigidbody>());
        Assert.Null(collider.AttachedRigidbody);
        Assert.Equal(stuckAt, ball.SceneObject.Transform.Position);

        // Now a static collider under the target: a tween of the target carries it along.
        scene.World.Tweens.Move(target.Transform, new Vector3(4f, 0f, 0f), 0.5f);
        // The tween takes 0.5 seconds, so a full second leaves it finished: the target has gone
        // from x = 2 to 4 and the collider must have moved by the same 2.
        scene.World.RunSeconds(1f);
        Assert.Equal(stuckAt.X + 2f, collider.Bounds.center.X, 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_throwable_stuck_to_a_moving_target_after_losing_its_body_rides_along_with_its_trigger(bool kinematicTarget)
    {
        var scene = new PhysicsScene();
        scene.World.Physics.Gravity = Vector3.Zero;
        var errors = new MemoryLogSink();
        // The log is shared by the whole process, so the sink is taken out again in the finally
        // block; otherwise it would go on collecting lines from other tests after a failure here.
        Log.AddSink(errors);
        try
        {
            var target = scene.TriggerBox("Target", new Vector3(2f, 0f, 0f), Vector3.One);
            var targetLog = target.AddComponent<ContactLog>();
            if (kinematicTarget) target.AddComponent<Rigidbody>().isKinematic = true;
            var zone = scene.TriggerBox("Zone", new Vector3(2f, 4f, 0f), Vector3.One);
            var zoneLog = zone.AddComponent<ContactLog>();

            // The game's throwable: a solid sphere with the body on the root, a trigger sphere on a child.
            var thrown = new SceneObject("Thrown");
            thrown.AddComponent<SphereCollider>().radius = 0.2f;
            var rb = thrown.AddComponent<Rigidbody>();
            var sensor = new SceneObject("Sensor");
            sensor.Layer = Layers.NameToLayer("ThrowableTrigger");
            var sensorSphere = sensor.AddComponent<SphereCollider>();
            sensorSphere.radius = 0.3f;
            sensorSphere.isTrigger = true;
            sensor.Transform.SetParent(thrown.Transform);
            scene.World.Add(thrown);
            var solid = thrown.GetComponent<SphereCollider>()!;

            // Sticking as the game does it: the body goes at the end of the frame, the world pose stays.
            targetLog.onEnter = other =>
            {
                // The sensor's radius is 0.1 larger than the solid's, so it reaches the target
                // first; the guard keeps the sticking from running for any other collider.
                if (other != sensorSphere) return;
                scene.World.Destroy(rb);
                thrown.Transform.SetParent(target.Transform);
                rb.IsKinematic = true;
                rb.UseGravity = false;
            };
            // The target is already on its way up through the zone when the throw reaches it.
            var up = new Vector3(2f, 4f, 0f);
            scene.World.Tweens.Move(target.Transform, up, 6f).SetEase(Ease.Linear);
            rb.Velocity = new Vector3(4f, 0f, 0f);
            scene.World.RunSeconds(0.5f);
            Assert.True(rb.IsDestroyed);
            Assert.Same(target.Transform, thrown.Transform.Parent);
            var offset = thrown.Transform.LocalPosition;
            // The sensor touches the target's side at x = 1.5 when its centre is at 1.2, and a
            // step adds at most about 0.07, so the offset from the target's centre at x = 2 is
            // roughly -0.8 to -0.73.
            Assert.InRange(offset.X, -0.9f, -0.6f);

            // Together with the half second before, this passes the tween's 6 seconds, so the
            // target stands still at its end point when the poses are compared.
            scene.World.RunSeconds(6f);
            Assert.Equal(offset, thrown.Transform.LocalPosition);
            Assert.True(Vector3.Distance(up + offset, solid.Bounds.center) < 0.01f, VectorText.Format(solid.Bounds.center));
            Assert.True(Vector3.Distance(up + offset, sensorSphere.Bounds.center) < 0.01f, VectorText.Format(sensorSphere.Bounds.center));
            // With its own body gone, the solid belongs to the nearest body above it, the
            // target's, or to none when the target has none.
            Assert.Same(kinematicTarget ? target.GetComponent<Rigidbody>() : null, solid.AttachedRigidbody);

            // The zone only hears bodies: the sensor rides the target's kinematic body, or is static without one.
            Assert.Equal(kinematicTarget, zoneLog.journal.Contains("Zone:enter:Sensor"));
            if (kinematicTarget) Assert.Equal("Zone:stay:Sensor", zoneLog.journal[^1]);
            // At the end the solid reaches to about x = 1.47 at most, short of the zone's side at
            // 1.5, while the sensor reaches just past it. So the zone may hear the sensor but not
            // the solid.
            Assert.DoesNotContain(zoneLog.journal, e => e.Contains(":Thrown"));
            Assert.Empty(errors.ErrorLines);
        }
        finally
        {
            Log.RemoveSink(errors);
        }
    }

    /// <summary>
    /// Hands the Collision itself to a test, for values that the journal's strings do not hold. The
    /// count goes up before the callback runs, and without a callback hits are still counted.
    /// </summary>
    private sealed class CollisionProbe : Component
    {
        public Action<Collision>? onHit;
        public int hits;

        protected internal override void OnCollisionEnter(Collision collision)
        {
            hits++;
            onHit?.Invoke(collision);
        }
    }
}
