using System.Numerics;

namespace Tossworks.Engine;

/// <summary>
/// A throwaway world where a body of each collider shape (box, sphere, capsule lying and standing, cylinder,
/// a compound of two) falls onto a floor and onto each other, one of them continuous, through a trigger volume:
/// the bridge and the engine compile their contact, trigger and bounce paths here instead of in the first throw.
/// </summary>
internal static class PhysicsWarmup
{
    private const int STEPS = 90;

    public static void Run()
    {
        var previous = World.Current;
        var world = new World();
        try
        {
            Build(world);
            for (int i = 0; i < STEPS; i++) world.Frame(1f / 60f);
        }
        finally
        {
            world.Dispose();
            World.RestoreCurrent(previous);
        }
    }

    private static void Build(World world)
    {
        var floor = world.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(10f, 1f, 10f);

        var volume = world.CreateObject("Volume");
        volume.Transform.Position = new Vector3(0f, 1f, 0f);
        var trigger = volume.AddComponent<BoxCollider>();
        trigger.size = new Vector3(6f, 2f, 6f);
        trigger.isTrigger = true;

        Body(world, new Vector3(-2f, 1f, 0f)).AddComponent<BoxCollider>();
        Body(world, new Vector3(-1f, 1.5f, 0f)).AddComponent<SphereCollider>();
        var lying = Body(world, new Vector3(0f, 2f, 0f)).AddComponent<CapsuleCollider>();
        lying.direction = 0;
        Body(world, new Vector3(0.2f, 3f, 0f)).AddComponent<CapsuleCollider>();
        Body(world, new Vector3(1f, 1.5f, 0f)).AddComponent<CylinderCollider>();

        var compound = Body(world, new Vector3(2f, 2f, 0f));
        compound.GetComponent<Rigidbody>()!.collisionDetectionMode = CollisionDetectionMode.Continuous;
        compound.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, -12f, 0f);
        compound.AddComponent<BoxCollider>();
        var part = world.CreateObject("Part", compound.Transform);
        part.Transform.LocalPosition = new Vector3(0.6f, 0f, 0f);
        part.AddComponent<SphereCollider>();
    }

    private static SceneObject Body(World world, Vector3 at)
    {
        var o = world.CreateObject("Body");
        o.Transform.Position = at;
        o.AddComponent<Rigidbody>();
        return o;
    }
}
