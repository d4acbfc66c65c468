/*
 * BuildJoints reconciles the registered joints with the current bodies, tearing down those whose
 * bodies changed or left and building those that are ready. Two linked bodies enter each other's
 * Ignored, which PairFilter reads. Unbuild takes those entries out again.
 */
namespace Tossworks.Engine;

/// <summary>Joints wait until both of their bodies are in the simulation, and are remade when one comes back.</summary>
public sealed partial class PhysicsWorld
{
    private readonly List<Joint> joints = new();

    internal void AddJoint(Joint joint)
    {
        // Joint registers from both OnCreate and OnActivated, so the same joint can arrive twice.
        if (!joints.Contains(joint)) joints.Add(joint);
    }

    internal void RemoveJoint(Joint joint)
    {
        if (!joints.Remove(joint)) return;
        Unbuild(joint);
    }

    private void BuildJoints()
    {
        for (int i = 0; i < joints.Count; i++)
        {
            var joint = joints[i];
            var own = joint.SceneObject.GetComponent<Rigidbody>()?.Link;
            var connected = joint.connectedBody;
            var other = connected?.Link;
            // A connected body without a link holds the joint back; only a null connectedBody ties
            // it to the world.
            bool ready = own != null && (connected == null || (connected.Exists && other != null));
            var otherBody = other?.Body ?? engine.NullBody;
            if (joint.IsBuilt && (!ready || joint.BuiltOwn != own!.Body || joint.BuiltOther != otherBody)) Unbuild(joint);
            if (!ready || joint.IsBuilt) continue;
            joint.Build(engine, own!.Body, otherBody);
            if (other == null) continue;
            own.Ignored.Add(other);
            other.Ignored.Add(own);
            pairFilter.IgnoredChanged(2);
        }
    }

    private void Unbuild(Joint joint)
    {
        if (!joint.IsBuilt) return;
        if (joint.BuiltOwn!.Tag is BodyLink own && joint.BuiltOther!.Tag is BodyLink other)
        {
            // ReleaseLink may have removed and counted these entries already, so only a successful
            // Remove lowers the count.
            if (own.Ignored.Remove(other)) pairFilter.IgnoredChanged(-1);
            if (other.Ignored.Remove(own)) pairFilter.IgnoredChanged(-1);
        }
        joint.Unbuild(engine);
    }
}
