using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tossworks.Engine;

/// <summary>
/// Bounces of continuous bodies. Jitter2 (2.13) catches a fast body ahead of a wall with a contact made before the
/// two touch; when the gap is more than a hair, it replaces that contact's bounce with a limit that lets the body
/// close nine tenths of the gap in the step and no more. By the next step the contact is no longer new, and the
/// engine only bounces new contacts: a ball thrown with continuous detection stopped dead at a wall, whatever its
/// bounciness, while a discrete one bounced. So each new contact of a continuous body with some bounciness is
/// watched until the engine's solver has pushed on it; then its push is solved once more with the engine's own
/// contact solver, aimed at the pair's bounciness times the approach speed the bodies had before the step (only above
/// the engine's own one unit per second). A contact the engine bounced itself is already that fast and is left alone.
/// The trade-off: the body turns back where the engine stopped it, a little short of the wall, at the end of that
/// step rather than at the moment of impact, so after the bounce it runs behind by at most the gap it had left
/// (under one step's travel). The contact points are read from the engine's contact data, which is why its version
/// is pinned.
/// </summary>
internal sealed class ContinuousBounces
{
    // The engine's own threshold: slower approaches settle instead of bouncing.
    private const float BOUNCE_MIN_APPROACH = 1f;
    private const int BOUNCE_ITERATIONS = 4;

    private readonly List<PendingBounce> pendingBounces = new();

    private readonly record struct PendingBounce(Arbiter Arbiter, RigidBody Body1, RigidBody Body2, ArbiterKey Key);

    private static readonly Comparison<PendingBounce> ByKey = (a, b) =>
        a.Key.Key1 != b.Key.Key1 ? a.Key.Key1.CompareTo(b.Key.Key1) : a.Key.Key2.CompareTo(b.Key.Key2);

    /// <summary>New contacts a continuous body may make in one step, landing among things.</summary>
    private const int CONTACTS_PER_BODY = 4;

    /// <summary>Room for the new contacts of this many continuous bodies in one step, made while they join rather than in the step where they land.</summary>
    public void Reserve(int continuousBodies) => pendingBounces.EnsureCapacity(continuousBodies * CONTACTS_PER_BODY);

    /// <summary>Runs inside the engine's step for every new contact.</summary>
    public void Note(Arbiter arbiter)
    {
        var body1 = arbiter.Body1;
        var body2 = arbiter.Body2;
        if (!body1.EnableCcd && !body2.EnableCcd || arbiter.Handle.Data.Restitution <= 0f) return;
        for (int i = 0; i < pendingBounces.Count; i++)
            if (pendingBounces[i].Arbiter == arbiter) return;
        pendingBounces.Add(new PendingBounce(arbiter, body1, body2, arbiter.Handle.Data.Key));
    }

    /// <summary>After the engine's step of <paramref name="dt"/> in <paramref name="substeps"/>: bounce the contacts that stopped a body, keep those still ahead of it.</summary>
    public void Restore(float dt, int substeps)
    {
        if (pendingBounces.Count == 0) return;
        // Two bounces on one body give it different speeds in different orders, and the engine meets new contacts
        // in an order that changes from process to process (its pair table is hashed with a per-process seed):
        // bounce them in the order of their keys, which depends only on the order the shapes were made in.
        if (pendingBounces.Count > 1) pendingBounces.Sort(ByKey);
        var step = new TimeStep(dt, substeps);
        int kept = 0;
        for (int i = 0; i < pendingBounces.Count; i++)
        {
            var pending = pendingBounces[i];
            var arbiter = pending.Arbiter;
            // The engine recycles ended contacts for other pairs.
            if (arbiter.Handle.IsZero || arbiter.Body1 != pending.Body1 || arbiter.Body2 != pending.Body2
                || arbiter.Handle.Data.Key != pending.Key) continue;
            if (pending.Body1.Tag is not BodyLink link1 || pending.Body2.Tag is not BodyLink link2) continue;
            if (Bounce(ref arbiter.Handle.Data, link1, link2, step)) pendingBounces[kept++] = pending;
        }
        pendingBounces.RemoveRange(kept, pendingBounces.Count - kept);
    }

    /// <summary>Returns whether the contact still lies ahead of an approaching body and must be watched further.</summary>
    private static bool Bounce(ref ContactData data, BodyLink link1, BodyLink link2, in TimeStep step)
    {
        // A contact made ahead of the wall is dropped once the body stops short of it: look at the points the
        // solver used in this step (the upper bits) as well as those still valid.
        uint valid = data.UsageMask;
        uint mask = (valid | valid >> 4) & 0xFu;
        bool pushed = false, approaching = false;
        for (int k = 0; k < 4; k++)
        {
            if ((mask & (1u << k)) == 0) continue;
            ref var contact = ref ContactAt(ref data, k);
            pushed |= contact.Impulse > 0f;
            approaching |= ApproachBefore(link1, link2, ref contact) < -BOUNCE_MIN_APPROACH;
        }
        if (!approaching) return false;
        if (!pushed) return true;

        // The contact is solved once more, from no impulse, towards the bounce speed.
        data.UsageMask = valid | mask;
        data.ResetImpulses();
        data.PrepareForIteration(step);
        float restitution = data.Restitution;
        for (int k = 0; k < 4; k++)
        {
            if ((mask & (1u << k)) == 0) continue;
            ref var contact = ref ContactAt(ref data, k);
            float approach = ApproachBefore(link1, link2, ref contact);
            contact.Bias = approach < -BOUNCE_MIN_APPROACH ? -restitution * approach : 0f;
        }
        for (int n = 0; n < BOUNCE_ITERATIONS; n++) data.Iterate(false);
        // The next step must not replay the bounce as a resting push.
        data.ResetImpulses();
        data.UsageMask = valid;
        return false;
    }

    /// <summary>The speed at which the two bodies closed in along the contact's normal before this step (negative: closing).</summary>
    private static float ApproachBefore(BodyLink link1, BodyLink link2, ref ContactData.Contact contact)
    {
        JVector v1 = link1.VelocityBefore + link1.AngularVelocityBefore % contact.RelativePosition1;
        JVector v2 = link2.VelocityBefore + link2.AngularVelocityBefore % contact.RelativePosition2;
        return JVector.Dot(v2 - v1, contact.Normal);
    }

    private static ref ContactData.Contact ContactAt(ref ContactData data, int index)
    {
        switch (index)
        {
            case 0: return ref data.Contact0;
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            default: return ref data.Contact3;
        }
    }
}
