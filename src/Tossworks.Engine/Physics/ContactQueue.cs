using System.Numerics;
using System.Runtime.InteropServices;

namespace Tossworks.Engine;

/// <summary>
/// The contact hooks of a step. New contacts are noted while the engine steps and delivered after it, with the trigger events,
/// to the components on each collider's object and, for a compound body, on the body's object. Every delivery
/// checks again that the receiver still exists and is shown, since an earlier hook may have changed the scene.
/// One <see cref="Collision"/> is filled in for each delivery and handed to every hook in turn, so that a step with
/// many new contacts allocates nothing: a hook reads it during its call and does not keep it.
/// </summary>
internal sealed class ContactQueue
{
    private readonly List<Contact> contacts = new();
    private readonly HashSet<long> collidedThisStep = new();
    private readonly Collision delivered = new();
    private int reserved;
    private int stepStart;

    private readonly record struct Contact(ContactKind Kind, Collider A, Collider B, Vector3 RelativeVelocity);

    /// <summary>
    /// Room for as many new contacts in one step as there are bodies (a pile of them landing at once), made while
    /// bodies join the world rather than in the step where they all land.
    /// </summary>
    public void Reserve(int bodies)
    {
        if (bodies <= reserved) return;
        // Doubling, as the lists grow by themselves: a world of many bodies copies its buffers a few times only.
        reserved = Math.Max(bodies, 2 * reserved);
        contacts.EnsureCapacity(reserved);
        collidedThisStep.EnsureCapacity(reserved);
    }

    public void Queue(ContactKind kind, Collider a, Collider b, Vector3 relativeVelocity) =>
        contacts.Add(new Contact(kind, a, b, relativeVelocity));

    /// <summary>Where the entries of the coming engine step will start (see <see cref="OrderStepTouches"/>).</summary>
    public void MarkStep() => stepStart = contacts.Count;

    /// <summary>
    /// Puts the touches the engine reported during its step in the order of their colliders. The engine meets new
    /// contacts in an order that changes from process to process (its pair table is hashed with a per-process seed),
    /// and a hook that acts on the first of two touches would otherwise play differently in another process.
    /// </summary>
    public void OrderStepTouches()
    {
        int count = contacts.Count - stepStart;
        // A span sorts with a comparison it is handed; a list sorting with a comparer makes a delegate of it each time.
        if (count > 1) CollectionsMarshal.AsSpan(contacts).Slice(stepStart, count).Sort(ByColliders);
    }

    private static readonly Comparison<Contact> ByColliders = (x, y) =>
        TriggerTracker.PairKey(x.A, x.B).CompareTo(TriggerTracker.PairKey(y.A, y.B));

    /// <summary>A new touch of two colliders in this step; both bodies report it, so the second is dropped.</summary>
    public void Collided(Collider a, Collider b, Vector3 relativeVelocity)
    {
        if (!collidedThisStep.Add(TriggerTracker.PairKey(a, b))) return;
        Queue(ContactKind.CollisionEnter, a, b, relativeVelocity);
    }

    /// <summary>Delivers the step's contacts, then forgets them.</summary>
    public void Dispatch()
    {
        // Hooks may add entries (a hidden collider's exits): the loop picks them up too.
        for (int i = 0; i < contacts.Count; i++)
        {
            var c = contacts[i];
            bool exit = c.Kind == ContactKind.TriggerExit;
            // An exit reaches whichever side is still there; the other kinds need both sides, checked before each side.
            if (!exit && !BothLive(c)) continue;
            Deliver(c, c.A, c.B, c.RelativeVelocity, checkedLive: !exit);
            if (!exit && !BothLive(c)) continue;
            Deliver(c, c.B, c.A, -c.RelativeVelocity, checkedLive: !exit);
        }
        contacts.Clear();
        collidedThisStep.Clear();
    }

    private static bool BothLive(in Contact c) => c.A.Exists && c.B.Exists && c.A.IsActive && c.B.IsActive;

    private void Deliver(in Contact contact, Collider self, Collider other, Vector3 relativeVelocity, bool checkedLive)
    {
        if (!checkedLive && (!self.Exists || !self.IsActive)) return;
        Collision? collision = null;
        if (contact.Kind == ContactKind.CollisionEnter)
        {
            collision = delivered;
            collision.Collider = other;
            collision.RelativeVelocity = relativeVelocity;
        }
        DeliverTo(self.SceneObject, contact.Kind, other, collision, checkedLive: true);
        var bodyObject = self.Link?.Owner?.SceneObject;
        if (bodyObject != null && bodyObject != self.SceneObject) DeliverTo(bodyObject, contact.Kind, other, collision, checkedLive: false);
    }

    /// <summary>Calls the hook on each of the receiver's components while it is still shown (a hook may hide or destroy it).</summary>
    private static void DeliverTo(SceneObject receiver, ContactKind kind, Collider other, Collision? collision, bool checkedLive)
    {
        var components = receiver.Components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            if ((i > 0 || !checkedLive) && (receiver.IsDestroyed || !receiver.ActiveInHierarchy)) return;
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
