using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tossworks.Engine;

/// <summary>
/// Bodies whose numbers have gone bad. A pose or velocity that is infinite or not a number (an object a tween or
/// a hook moved to infinity, a flight whose numbers overflowed) makes the engine refuse the whole step, every
/// step after. Such an object is reported once and taken out of the simulation with its colliders; it stays in
/// the scene, and the rest of the level plays on. The check runs before each step, on what the game set, and
/// after it, before a bad pose could reach the objects.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly HashSet<SceneObject> reportedNonFinite = new(ReferenceEqualityComparer.Instance);

    private void DropNonFiniteBodies()
    {
        // Only the step's links can have changed. Dropping one object can take several links and triggers with it:
        // walk backwards, re-checking the count, and pass over links already gone.
        for (int i = stepLinks.Count - 1; i >= 0; i--)
        {
            if (i >= stepLinks.Count) continue;
            var link = stepLinks[i];
            if (link.Released) continue;
            if (!IsFinite(link.Object.Transform) || !IsFinite(link.Body)) DropNonFinite(link.Object);
        }
        // A trigger's pose changes only where it tells the trigger tracker.
        var triggers = triggerTracker.Changed;
        for (int i = 0; i < triggers.Count; i++)
        {
            if (!triggers[i].Removed && !IsFinite(triggers[i].Collider.Transform)) DropNonFinite(triggers[i].Collider.SceneObject);
        }
        for (int i = pendingColliders.Count - 1; i >= 0; i--)
        {
            if (i < pendingColliders.Count && !IsFinite(pendingColliders[i].Transform)) DropNonFinite(pendingColliders[i].SceneObject);
        }
    }

    private void DropNonFinite(SceneObject obj)
    {
        if (reportedNonFinite.Add(obj))
        {
            Log.Error("ERROR while stepping the physics: " + obj.Name
                + " has a position, rotation, scale or velocity that is not a finite number; it is taken out of the physics");
        }
        colliderBuffer.Clear();
        obj.GetComponentsInChildren(true, colliderBuffer);
        for (int i = 0; i < colliderBuffer.Count; i++) RemoveCollider(colliderBuffer[i]);
        colliderBuffer.Clear();
        var rb = obj.GetComponent<Rigidbody>();
        if (rb != null) RemoveBody(rb, destroyed: false);
    }

    private static bool IsFinite(Transform t) => IsFinite(t.Position) && IsFinite(t.Rotation) && IsFinite(t.LossyScale);

    private static bool IsFinite(RigidBody body) =>
        IsFinite(body.Position) && IsFinite(body.Velocity) && IsFinite(body.AngularVelocity) && IsFinite(body.Orientation);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    private static bool IsFinite(JVector v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool IsFinite(JQuaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
