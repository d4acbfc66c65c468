/*
 * Runs one seeded-by-nothing throw twice and compares the two written paths as text. Trajectory
 * builds its own scene on each call, so the runs share no world; it stacks boxes, throws a
 * spinning ball at them and records the ball's x and y after each of 300 frames. The theory
 * repeats this for discrete and continuous collision detection.
 */
using System.Numerics;
using System.Text;

namespace Tossworks.Engine.Tests.Physics;

public class DeterminismTests
{
    /// <summary>A replayed throw into a pile of boxes, written down step by step.</summary>
    private static string Trajectory(CollisionDetectionMode mode)
    {
        var scene = new PhysicsScene();
        scene.Floor(bounciness: 0.3f);
        for (int i = 0; i < 8; i++)
        {
            var box = new SceneObject("Box" + i);
            // Centres sit 1.01 apart in height while x alternates between 3 and 3.3, so box 0 is
            // at (3, 0.5) and box 1 at (3.3, 1.51).
            box.Transform.Position = new Vector3(3f + (i % 2) * 0.3f, 0.5f + i * 1.01f, 0f);
            box.AddComponent<BoxCollider>().material = new PhysicMaterial { bounciness = 0.3f };
            box.AddComponent<Rigidbody>();
            scene.World.Add(box);
        }
        var ball = scene.Ball(new Vector3(-3f, 1f, 0f), bounciness: 0.3f);
        ball.CollisionMode = mode;
        // Kinematic for two frames, so the ball is still at its start when the velocity and torque
        // are given.
        ball.IsKinematic = true;
        scene.World.RunFrames(2);
        ball.IsKinematic = false;
        ball.Velocity = new Vector3(9f, 5f, 0f);
        ball.AddTorque(new Vector3(0f, 0f, -40f));
        var text = new StringBuilder();
        for (int step = 0; step < 300; step++)
        {
            scene.World.RunFrames(1);
            var p = ball.Transform.Position;
            // "R" writes round-trip text, so floats that differ only in the last bit give
            // different strings.
            text.Append(p.X.ToString("R")).Append(' ').Append(p.Y.ToString("R")).Append('\n');
        }
        return text.ToString();
    }

    [Theory]
    [InlineData(CollisionDetectionMode.Discrete)]
    [InlineData(CollisionDetectionMode.Continuous)]
    public void The_same_throw_replayed_follows_the_same_trajectory_to_the_last_bit(CollisionDetectionMode mode)
    {
        string first = Trajectory(mode);
        string second = Trajectory(mode);
        Assert.Equal(first, second);
    }
}
