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
}
