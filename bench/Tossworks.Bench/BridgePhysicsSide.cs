/*
 * Sets up a physics scene from engine objects (colliders, bodies, joints, trigger callbacks) and
 * exposes the Jitter2 world under them to the base class. The constructor picks the shipped layout
 * or a grid of boxes, and both fill one shared world, using Box for the plain shapes. Step then
 * advances that world's physics directly by PhysicsScene.DT, without going through World.Frame.
 * Dispose releases the world, so it has to come last.
 */
using System.Numerics;
using Tossworks.Engine;
using JWorld = Jitter2.World;

namespace Tossworks.Bench;

/// <summary>The scene as the game builds it: objects with colliders, bodies and joints, stepped by the world's physics.</summary>
internal sealed class BridgePhysicsSide : PhysicsSide
{
    private readonly Tossworks.Engine.World world = new();

    public BridgePhysicsSide(PhysicsScene scene)
    {
        if (scene.IsShipped) BuildShipped();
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

    /// <summary>
    /// A null body leaves the collider alone, as for walls, floor and trigger volumes. A given body
    /// becomes this object's component, so callers pass a new one for each box.
    /// </summary>
    private SceneObject Box(string name, Vector3 at, Vector3 size, bool trigger, Rigidbody? body)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        var box = o.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        box.material = new PhysicMaterial();
        if (body != null) o.AddComponent(body);
        return world.Add(o);
    }

    /// <summary>What a game's trigger volume does per contact: a little bookkeeping.</summary>
    private sealed class HitCounter : Component
    {
        public int enters;
        public int stays;

        protected internal override void OnTriggerEnter(Collider other) => enters++;
        protected internal override void OnTriggerStay(Collider other) => stays++;
    }
}
