using System.Numerics;
using Jitter2.Dynamics;

namespace Tossworks.Engine;

/// <summary>
/// Contact hooks. New contacts are noted while the engine steps and delivered after it, with the trigger events,
/// to the components on each collider's object and, for a compound body, on the body's object. Every delivery
/// checks again that the receiver still exists and is shown, since an earlier hook may have changed the scene.
/// One <see cref="Collision"/> is filled in for each delivery and handed to every hook in turn, so that a step with
/// many new contacts allocates nothing: a hook reads it during its call and does not keep it.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<Contact> contacts = new();
    private readonly HashSet<long> collidedThisStep = new();
    private readonly Collision delivered = new();
    private readonly Action<Arbiter> onBeginCollide;

    private enum ContactKind { CollisionEnter, TriggerEnter, TriggerStay, TriggerExit }

    private readonly record struct Contact(ContactKind Kind, Collider A, Collider B, Vector3 RelativeVelocity);

    private void QueueContact(ContactKind kind, Collider a, Collider b, Vector3 relativeVelocity) =>
        contacts.Add(new Contact(kind, a, b, relativeVelocity));

    /// <summary>Runs inside the engine's step: only notes the pair (both bodies raise it, so keep one).</summary>
    private void RecordBeginCollide(Arbiter arbiter)
    {
        NoteContinuousContact(arbiter);
        // Something reached a body held at rest: it takes part in the world again.
        (arbiter.Body1.Tag as BodyLink)?.ReleaseHold();
        (arbiter.Body2.Tag as BodyLink)?.ReleaseHold();
        ref var data = ref arbiter.Handle.Data;
        if (!shapeOwners.TryGetValue(data.Key.Key1, out var a) || !shapeOwners.TryGetValue(data.Key.Key2, out var b)) return;
        if (!collidedThisStep.Add(PairKey(a, b))) return;
        var body1 = arbiter.Body1;
        var body2 = arbiter.Body2;
        Vector3 relative = (Vector3)body1.Velocity - (Vector3)body2.Velocity;
        if (a.Link?.Body != body1) relative = -relative;
        QueueContact(ContactKind.CollisionEnter, a, b, relative);
    }

    private void DispatchContacts()
    {
        // Hooks may add entries (a hidden collider's exits): the loop picks them up too.
        for (int i = 0; i < contacts.Count; i++)
        {
            var c = contacts[i];
            bool bothLive = c.A.Exists && c.B.Exists && c.A.IsActive && c.B.IsActive;
            if (c.Kind != ContactKind.TriggerExit && !bothLive) continue;
            Deliver(c, c.A, c.B, c.RelativeVelocity);
            if (c.Kind != ContactKind.TriggerExit && !(c.A.Exists && c.B.Exists && c.A.IsActive && c.B.IsActive)) continue;
            Deliver(c, c.B, c.A, -c.RelativeVelocity);
        }
        contacts.Clear();
        collidedThisStep.Clear();
    }

    private void Deliver(in Contact contact, Collider self, Collider other, Vector3 relativeVelocity)
    {
        if (!self.Exists || !self.IsActive) return;
        Collision? collision = null;
        if (contact.Kind == ContactKind.CollisionEnter)
        {
            collision = delivered;
            collision.Collider = other;
            collision.RelativeVelocity = relativeVelocity;
        }
        DeliverTo(self.SceneObject, contact.Kind, other, collision);
        var bodyObject = self.Link?.Owner?.SceneObject;
        if (bodyObject != null && bodyObject != self.SceneObject) DeliverTo(bodyObject, contact.Kind, other, collision);
    }

    private static void DeliverTo(SceneObject receiver, ContactKind kind, Collider other, Collision? collision)
    {
        var components = receiver.Components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            if (receiver.IsDestroyed || !receiver.ActiveInHierarchy) return;
            var component = components[i];
            if (component.IsDestroyed) continue;
            try
            {
                switch (kind)
                {
                    case ContactKind.CollisionEnter: component.OnCollisionEnter(collision!); break;
                    case ContactKind.TriggerEnter: component.OnTriggerEnter(other); break;
                    case ContactKind.TriggerStay: component.OnTriggerStay(other); break;
                    default: component.OnTriggerExit(other); break;
                }
            }
            catch (Exception e)
            {
                Log.Error(e.ToString());
            }
        }
    }
}
