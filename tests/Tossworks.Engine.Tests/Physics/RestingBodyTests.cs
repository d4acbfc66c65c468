using System.Numerics;

namespace Tossworks.Engine.Tests.Physics;

/// <summary>
/// A body at rest is left out of the per-step work until something touches it: what the game does to its object
/// while it sleeps must still reach the physics at the next step.
/// </summary>
public sealed class RestingBodyTests
{
    [Theory]
    [InlineData("lift", 0.25f)]
    [InlineData("grow", 0.5f)]
    public void What_the_game_does_to_a_sleeping_body_takes_effect(string change, float restingHeight)
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var crate = scene.World.CreateObject("Crate");
        crate.Transform.Position = new Vector3(0f, 0.25f, 0f);
        crate.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
        var body = crate.AddComponent<Rigidbody>();
        scene.World.RunSeconds(3f);
        Assert.True(body.IsSleeping());

        if (change == "lift") crate.Transform.Position = new Vector3(1f, 2f, 0f);
        else crate.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        scene.World.RunSeconds(3f);

        Assert.Equal(restingHeight, crate.Transform.Position.Y, 0.02f);
        Assert.Equal(change == "grow" ? 0f : 1f, crate.Transform.Position.X, 0.02f);
    }

    /// <summary>
    /// A wall meets the sleeping bodies in the step it appears: one that lands in a sleeping body pushes it out,
    /// though the wall itself sleeps from then on.
    /// </summary>
    [Fact]
    public void A_wall_that_appears_in_a_sleeping_body_pushes_it_out()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var ball = scene.Ball(new Vector3(0f, 0.5f, 0f), radius: 0.5f);
        scene.World.RunSeconds(3f);
        Assert.True(ball.IsSleeping());

        var wall = new SceneObject("Wall");
        // Its left face, at 0.35, is inside the ball, whose right side is at 0.5.
        wall.Transform.Position = new Vector3(0.6f, 0.5f, 0f);
        wall.AddComponent<BoxCollider>().size = new Vector3(0.5f, 1f, 1f);
        scene.World.Add(wall);
        scene.World.RunSeconds(2f);

        Assert.True(ball.Transform.Position.X < 0.35f - 0.5f + 0.02f, "ball at x " + ball.Transform.Position.X);
    }
}
