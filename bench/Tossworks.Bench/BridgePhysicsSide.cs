using System.Numerics;
using Tossworks.Engine;
using JWorld = Jitter2.World;

namespace Tossworks.Bench;

/// <summary>
/// The scene as the game builds it: objects with colliders, bodies and joints, stepped by the world's physics.
/// A level scene is built as a level template is: a root holding the environment (a floor and static shelves),
/// the targets (a static body with a trigger volume that counts the throwables' triggers in it) and the
/// throwables, each a body with a material and a child on the throwables' trigger layer carrying the trigger
/// a target recognises it by.
/// </summary>
internal sealed class BridgePhysicsSide : PhysicsSide
{
    private readonly Tossworks.Engine.World world = new();

    public BridgePhysicsSide(PhysicsScene scene)
    {
        if (scene.IsShipped) BuildShipped();
        else if (scene.Level != null) BuildLevel(scene);
        else BuildGrid(scene);
    }

    protected override JWorld Engine => world.Physics.Engine;

    public override void Step() => world.Physics.Step(PhysicsScene.DT);

    public override void Dispose() => world.Dispose();

    private void BuildShipped()
    {
        foreach (var (at, size) in PhysicsScene.Walls) Box("Wall", at, size, false, null);
        foreach (var (at, size) in PhysicsScene.Volumes) Box("Volume", at, size, true, null).AddComponent<HitCounter>();
        for (int i = 0; i < PhysicsScene.LOOSE_BOXES; i++)
            Box("Box" + i, PhysicsScene.LooseBoxPosition(i), new Vector3(PhysicsScene.BOX), false, new Rigidbody());

        var bones = PhysicsScene.Bones;
        var objects = new SceneObject[bones.Length];
        // Parents must come before their children in Bones, because a bone looks its parent up in
        // objects, which is filled only as the loop passes.
        for (int i = 0; i < bones.Length; i++)
        {
            var b = bones[i];
            var o = new SceneObject(b.Name);
            o.Transform.LocalPosition = b.Local;
            var capsule = o.AddComponent<CapsuleCollider>();
            capsule.radius = b.Radius;
            capsule.height = b.Height;
            capsule.direction = b.Axis;
            capsule.material = new PhysicMaterial();
            var rb = o.AddComponent<Rigidbody>();
            rb.collisionDetectionMode = CollisionDetectionMode.Continuous;
            if (b.Parent >= 0)
            {
                o.Transform.SetParent(objects[b.Parent].Transform, false);
                var parentBody = objects[b.Parent].GetComponent<Rigidbody>();
                // A and B change meaning with the joint: cone and twist angle for 1, lower and
                // upper hinge limit for any other value.
                if (b.Joint == 1)
                {
                    var j = o.AddComponent<BallSocketJoint>();
                    (j.connectedBody, j.anchor, j.coneAngle, j.twistAngle) = (parentBody, b.Anchor, b.A, b.B);
                }
                else
                {
                    var j = o.AddComponent<Tossworks.Engine.HingeJoint>();
                    (j.connectedBody, j.anchor, j.axis, j.minAngle, j.maxAngle) = (parentBody, b.Anchor, b.HingeAxis, b.A, b.B);
                }
            }
            objects[i] = o;
        }
        // Only bone 0 is added, once the tree is complete; the others enter the world as its
        // descendants, so each needs a chain of parents that leads to bone 0.
        world.Add(objects[0]);
        foreach (var rb in objects[0].GetComponentsInChildren<Rigidbody>()) rb.Velocity = PhysicsScene.Throw;
    }

    private void BuildGrid(PhysicsScene scene)
    {
        var (at, size) = scene.Floor;
        Box("Floor", at, size, false, null);
        for (int i = 0; i < scene.Boxes; i++) Box("Box" + i, scene.GridPosition(i), new Vector3(PhysicsScene.BOX), false, new Rigidbody());
    }

    private void BuildLevel(PhysicsScene scene)
    {
        var root = world.CreateObject("Level_bench");
        var environment = world.CreateObject("Environment", root.Transform);
        var (at, size) = scene.Floor;
        Box("Ground", at, size, false, null, environment);
        float edge = size.X / 2f;
        for (int i = 0; i < 4; i++)
            Box("Shelf" + i, new Vector3(i < 2 ? -edge - 2f : edge + 2f, 1.5f + (i % 2) * 2f, 0f), new Vector3(3f, 0.3f, 3f), false, null, environment);
        var targets = world.CreateObject("Targets", root.Transform);
        int throwableLayer = Layers.NameToLayer("ThrowableTrigger");
        for (int i = 0; i < 4; i++)
        {
            // Over the grid's corners, so that some throwables sit in a volume.
            var place = new Vector3((i % 2 == 0 ? -1f : 1f) * (edge - 1.5f), 1f, (i < 2 ? -1f : 1f) * (edge - 1.5f));
            var target = Box("Target" + i, place + new Vector3(0f, 2.5f, 0f), new Vector3(1f, 0.2f, 1f), false, null, targets);
            var volume = Box("Volume", place, new Vector3(2f, 2f, 2f), true, null, target);
            volume.AddComponent<HitCounter>().layer = throwableLayer;
        }
        var throwables = world.CreateObject("Throwables", root.Transform);
        for (int i = 0; i < scene.Boxes; i++)
        {
            var box = Box("Box" + i, scene.GridPosition(i), new Vector3(PhysicsScene.BOX), false, new Rigidbody(), throwables);
            box.GetComponent<BoxCollider>()!.material = new PhysicMaterial { bounciness = 0.2f, dynamicFriction = 1f, staticFriction = 1f };
            var trigger = Box("Trigger", box.Transform.Position, new Vector3(PhysicsScene.BOX * 0.9f), true, null, box);
            trigger.Layer = throwableLayer;
        }
    }

    private SceneObject Box(string name, Vector3 at, Vector3 size, bool trigger, Rigidbody? body, SceneObject? parent = null)
    {
        var o = new SceneObject(name);
        var box = o.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        box.material = new PhysicMaterial();
        if (body != null) o.AddComponent(body);
        world.Add(o, parent?.Transform);
        o.Transform.Position = at;
        return o;
    }

    /// <summary>What a game's trigger volume does per contact: a little bookkeeping, for the colliders of one layer (all when negative).</summary>
    private sealed class HitCounter : Component
    {
        public int enters;
        public int stays;
        public int layer = -1;

        protected internal override void OnTriggerEnter(Collider other)
        {
            if (layer < 0 || other.SceneObject.Layer == layer) enters++;
        }

        protected internal override void OnTriggerStay(Collider other)
        {
            if (layer < 0 || other.SceneObject.Layer == layer) stays++;
        }
    }
}
