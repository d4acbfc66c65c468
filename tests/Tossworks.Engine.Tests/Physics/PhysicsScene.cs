/*
 * Gives the physics tests a world with ready-made floors, balls and trigger boxes, and a component
 * that records contacts. A test builds its objects through PhysicsScene, then steps the scene's
 * World itself. ContactLog goes on an object whose hooks are of interest, and its journal keeps
 * the entries in the order the hooks ran.
 */
using System.Numerics;

namespace Tossworks.Engine.Tests.Physics;

/// <summary>A small world to drop things into, stepped one fixed physics step per frame.</summary>
internal sealed class PhysicsScene
{
    public const float STEP = Stepping.FRAME;

    public World World { get; } = new();

    public SceneObject Floor(float y = 0f, float bounciness = 0f)
    {
        var floor = World.CreateObject("Floor");
        // The box is 1 thick, so its centre goes half a unit lower and its top face lands at y:
        // with y = 0 the centre is at -0.5.
        floor.Transform.Position = new Vector3(0f, y - 0.5f, 0f);
        var box = floor.AddComponent<BoxCollider>();
        box.size = new Vector3(40f, 1f, 40f);
        box.material = new PhysicMaterial { bounciness = bounciness };
        return floor;
    }

    public Rigidbody Ball(Vector3 position, float radius = 0.25f, float bounciness = 0f, string name = "Ball")
    {
        // The ball gets its pose, collider and body before it joins the world, so the world first
        // sees it complete.
        var ball = new SceneObject(name);
        ball.Transform.Position = position;
        var sphere = ball.AddComponent<SphereCollider>();
        sphere.radius = radius;
        sphere.material = new PhysicMaterial { bounciness = bounciness };
        ball.AddComponent<Rigidbody>();
        World.Add(ball);
        return ball.GetComponent<Rigidbody>()!;
    }

    /// <summary>
    /// It has no Rigidbody, so it stays where it is put; size is the full edge length, not the half
    /// extent.
    /// </summary>
    public SceneObject TriggerBox(string name, Vector3 position, Vector3 size, int layer = Layers.DEFAULT)
    {
        var volume = new SceneObject(name);
        volume.Layer = layer;
        volume.Transform.Position = position;
        var box = volume.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
        return World.Add(volume);
    }

}

/// <summary>Writes every contact hook it hears to a shared journal, as "receiver:hook:other".</summary>
internal sealed class ContactLog : Component
{
    /// <summary>
    /// Assign one list to several logs to get their hooks in a single order.
    /// </summary>
    public List<string> journal = new();
    public Action<Collider>? onEnter;

    protected internal override void OnTriggerEnter(Collider other)
    {
        journal.Add(SceneObject.Name + ":enter:" + other.SceneObject.Name);
        // Called after the entry is written, so anything the callback journals comes after this
        // enter.
        onEnter?.Invoke(other);
    }

    protected internal override void OnTriggerStay(Collider other) => journal.Add(SceneObject.Name + ":stay:" + other.SceneObject.Name);
    protected internal override void OnTriggerExit(Collider other) => journal.Add(SceneObject.Name + ":exit:" + other.SceneObject.Name);

    protected internal override void OnCollisionEnter(Collision collision) =>
        journal.Add(SceneObject.Name + ":hit:" + collision.SceneObject.Name);
}
