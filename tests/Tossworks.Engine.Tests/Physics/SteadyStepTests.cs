using System.Numerics;
using Tossworks.Testing;

namespace Tossworks.Engine.Tests.Physics;

/// <summary>
/// Steps the game takes over and over allocate nothing once the world has been through them once. Each case
/// repeats one cycle of play a window long (<see cref="SteadyFrames.WINDOW_FRAMES"/> frames), so every measured
/// window does the same work.
/// </summary>
public class SteadyStepTests
{
    public enum Play
    {
        // Throwables built as a level builds them, falling together through a target's volume onto a shelf, and put
        // back up to fall again: new touches of several bodies in one step, trigger enters and exits, teleports.
        ThrowablesFallThroughATarget,
        // The man of eleven bodies held where he spawns, growing in from a tenth of his size, then standing full size:
        // every bone's shapes are resized in each frame of the growth.
        ARagdollGrowsIn,
    }

    [Theory]
    [InlineData(Play.ThrowablesFallThroughATarget)]
    [InlineData(Play.ARagdollGrowsIn)]
    public void A_repeated_play_allocates_nothing(Play play)
    {
        var world = new World();
        Action<int> frame = play switch
        {
            Play.ThrowablesFallThroughATarget => FallThroughATarget(world),
            _ => GrowIn(world),
        };
        SteadyFrames.AssertNoAllocation(play.ToString(), frame);
    }

    private const int THROWABLES = 6;

    private static Action<int> FallThroughATarget(World world)
    {
        var level = world.CreateObject("Level");
        var shelf = world.CreateObject("Shelf", world.CreateObject("Environment", level.Transform).Transform);
        shelf.Transform.Position = new Vector3(0f, -0.5f, 0f);
        shelf.AddComponent<BoxCollider>().size = new Vector3(8f, 1f, 4f);
        var target = world.CreateObject("Target", world.CreateObject("Targets", level.Transform).Transform);
        target.Transform.Position = new Vector3(0f, 1.25f, 0f);
        var volume = target.AddComponent<BoxCollider>();
        volume.size = new Vector3(6f, 0.5f, 2f);
        volume.isTrigger = true;
        var holder = world.CreateObject("Throwables", level.Transform);
        int throwableLayer = Layers.NameToLayer("ThrowableTrigger");
        var bodies = new Rigidbody[THROWABLES];
        for (int i = 0; i < THROWABLES; i++)
        {
            var box = world.CreateObject("Box" + i, holder.Transform);
            var solid = box.AddComponent<BoxCollider>();
            solid.size = new Vector3(0.5f);
            solid.material = new PhysicMaterial { bounciness = 0.2f, dynamicFriction = 1f };
            bodies[i] = box.AddComponent<Rigidbody>();
            var sensor = world.CreateObject("Trigger", box.Transform);
            sensor.Layer = throwableLayer;
            var trigger = sensor.AddComponent<BoxCollider>();
            trigger.size = new Vector3(0.45f);
            trigger.isTrigger = true;
        }
        return i =>
        {
            if (i % SteadyFrames.WINDOW_FRAMES == 0)
            {
                // Back up in the air: about 40 frames of falling, then the rest on the shelf.
                for (int b = 0; b < THROWABLES; b++)
                {
                    bodies[b].Transform.Position = new Vector3(-2.5f + b, 2.5f, 0f);
                    bodies[b].Transform.Rotation = Quaternion.Identity;
                    bodies[b].Velocity = Vector3.Zero;
                    bodies[b].AngularVelocity = Vector3.Zero;
                }
            }
            world.Frame(Stepping.FRAME);
        };
    }

    private static Action<int> GrowIn(World world)
    {
        var man = world.Add(Ragdoll.Build(new Vector3(0f, 3f, 0f)));
        foreach (var bone in Ragdoll.Bodies(man)) bone.IsKinematic = true;
        return i =>
        {
            int growing = i % SteadyFrames.WINDOW_FRAMES;
            if (growing <= 30) man.Transform.LocalScale = new Vector3(0.1f + 0.9f * growing / 30f);
            world.Frame(Stepping.FRAME);
        };
    }
}
