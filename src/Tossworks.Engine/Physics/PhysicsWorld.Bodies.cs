using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Tossworks.Engine;

/// <summary>Bodies and colliders entering and leaving the simulation, and the per-step sync with their objects.</summary>
public sealed partial class PhysicsWorld
{
    // In creation order, which is parents before children: a parent body writes its pose before its children do.
    private readonly List<BodyLink> links = new();
    private readonly Dictionary<ulong, Collider> shapeOwners = new();
    private readonly List<IDynamicTreeProxy> overlapHits = new();

    /// <summary>Which collider owns each of the engine's shapes.</summary>
    internal Dictionary<ulong, Collider> ShapeOwners => shapeOwners;
    private readonly List<Collider> colliderBuffer = new();
    private readonly List<Collider> pendingColliders = new();
    private int nextColliderId = 1;

    // Bodies that joined with continuous detection, for the room their bounces need.
    private int continuousLinks;

    // A body slower than this for the time below falls asleep, which is what the game's rest tests wait for. The
    // engine's own defaults (a third of a unit, or radian, per second for a second) let a throwable that has
    // visibly stopped creep and rock for many seconds; these put one that moves under 0.05 u/s to sleep within
    // about half a second.
    internal const float SLEEP_SPEED = 0.08f;
    internal const float SLEEP_SPIN = 0.25f;
    internal const float SLEEP_AFTER_SECONDS = 0.5f;

    internal void AddBody(Rigidbody rb)
    {
        if (rb.Link != null || !rb.Exists || !rb.IsActive) return;
        var link = new BodyLink(engine, rb.SceneObject, rb, onBeginCollide, touchLink, nextLinkOrder++)
        {
            DetectCollisions = rb.detectCollisions,
        };
        var body = link.Body;
        body.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = rb.useGravity;
        body.EnableCcd = rb.collisionDetectionMode == CollisionDetectionMode.Continuous;
        float dt = GameClock.FIXED_DELTA_TIME;
        body.Damping = (Math.Clamp(rb.linearDamping * dt, 0f, 1f), Math.Clamp(rb.angularDamping * dt, 0f, 1f));
        body.DeactivationTime = TimeSpan.FromSeconds(SLEEP_AFTER_SECONDS);
        body.DeactivationThreshold = (SLEEP_SPIN, SLEEP_SPEED);
        if (!link.DetectCollisions) pairFilter.DetectionOff(1);
        rb.Link = link;
        links.Add(link);
        triggerTracker.ReserveLinks(links.Count);
        contactQueue.Reserve(links.Count);
        if (body.EnableCcd)
        {
            link.CountedContinuous = true;
            bounces.Reserve(++continuousLinks);
        }
        rb.JustReleased = !rb.isKinematic;

        // Colliders already in the physics below this body now belong to it.
        colliderBuffer.Clear();
        rb.SceneObject.GetComponentsInChildren(false, colliderBuffer);
        foreach (var c in colliderBuffer)
            if (c.InPhysics && !c.Pending && NearestBody(c) == rb) Attach(c, link);
        colliderBuffer.Clear();
        link.RebuildShapes(shapeOwners, ++shapeBuilds);
        rb.TakePending(body);
    }

    internal void RemoveBody(Rigidbody rb, bool destroyed)
    {
        var link = rb.Link;
        if (link != null)
        {
            rb.Link = null;
            ReleaseLink(link);
            foreach (var c in link.Colliders)
            {
                c.Link = null;
                c.Shape = null;
            }
        }
        if (!destroyed) return;
        // Its colliders stay in the game: they join the next body up, or become static.
        colliderBuffer.Clear();
        rb.SceneObject.GetComponentsInChildren(false, colliderBuffer);
        foreach (var c in colliderBuffer)
            if (c.InPhysics && !c.Pending && c.Link == null) PlaceCollider(c);
        colliderBuffer.Clear();
    }

    internal static void ApplyMotionType(Rigidbody rb)
    {
        rb.Link!.ReleaseHold();
        rb.Link.Touch();
        var body = rb.Link.Body;
        if (rb.isKinematic)
        {
            body.MotionType = MotionType.Kinematic;
            body.Velocity = default;
            body.AngularVelocity = default;
            rb.Link.PlaceAtObject();
        }
        else
        {
            body.MotionType = MotionType.Dynamic;
            rb.JustReleased = true;
        }
        body.SetActivationState(true);
    }

    /// <summary>
    /// A collider enters at the next step, so that code which adds one and then sets its size or trigger flag
    /// gets what it set.
    /// </summary>
    internal void AddCollider(Collider c)
    {
        if (c.InPhysics || !c.Exists || !c.IsActive) return;
        c.InPhysics = true;
        c.Pending = true;
        if (c.Id == 0) c.Id = nextColliderId++;
        pendingColliders.Add(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.InPhysics) return;
        c.InPhysics = false;
        if (c.Pending)
        {
            c.Pending = false;
            pendingColliders.Remove(c);
            return;
        }
        Detach(c);
        if (c.IsTriggerInPhysics) triggerTracker.Remove(c);
        triggerTracker.EndPairsOf(c);
    }

    private void PlacePendingColliders()
    {
        for (int i = 0; i < pendingColliders.Count; i++)
        {
            var c = pendingColliders[i];
            c.Pending = false;
            c.IsTriggerInPhysics = c.isTrigger;
            if (c.isTrigger) triggerTracker.Add(c);
            PlaceCollider(c);
        }
        pendingColliders.Clear();
    }

    /// <summary>Puts a collider on the body of its nearest body component, or on a static body of its own.</summary>
    private void PlaceCollider(Collider c)
    {
        var rb = NearestBody(c);
        if (rb != null)
        {
            // A body created later in this same pass (listed after the collider) collects it then.
            if (rb.Link != null) Attach(c, rb.Link);
            return;
        }
        if (c.IsTriggerInPhysics) return;
        var link = new BodyLink(engine, c.SceneObject, null, onBeginCollide, touchLink, nextLinkOrder++);
        link.Body.MotionType = MotionType.Static;
        links.Add(link);
        triggerTracker.ReserveLinks(links.Count);
        Attach(c, link);
    }

    private void Attach(Collider c, BodyLink link)
    {
        if (c.Link == link) return;
        Detach(c);
        c.Link = link;
        link.Colliders.Add(c);
        triggerTracker.ReserveBody(link.Colliders.Count);
        triggerTracker.ReserveStill(c);
        link.ShapesDirty = true;
        // A collider below the body's object can be rescaled on its own: the link hears of it.
        if (c.SceneObject != link.Object) c.Transform.Watch(link);
        link.Touch();
    }

    private void Detach(Collider c)
    {
        var link = c.Link;
        if (link == null) return;
        c.Link = null;
        c.Shape = null;
        triggerTracker.LeaveStill(c);
        link.Colliders.Remove(c);
        link.ShapesDirty = true;
        if (c.SceneObject != link.Object) c.Transform.Unwatch(link);
        link.Touch();
        if (link.Owner == null && link.Colliders.Count == 0) ReleaseLink(link);
    }

    private void ReleaseLink(BodyLink link)
    {
        triggerTracker.LeaveStill(link);
        foreach (var c in link.Colliders)
            if (c.SceneObject != link.Object) c.Transform.Unwatch(link);
        for (int i = 0; i < link.Body.Shapes.Count; i++) shapeOwners.Remove(link.Body.Shapes[i].ShapeId);
        foreach (var other in link.Ignored)
            if (other.Ignored.Remove(link)) pairFilter.IgnoredChanged(-1);
        pairFilter.IgnoredChanged(-link.Ignored.Count);
        link.Ignored.Clear();
        if (!link.DetectCollisions) pairFilter.DetectionOff(-1);
        if (link.CountedContinuous) continuousLinks--;
        link.Remove();
        links.Remove(link);
    }

    private static Rigidbody? NearestBody(Collider c) => c.SceneObject.GetComponentInParent<Rigidbody>();

    private void PrepareBodies(float dt)
    {
        if (pendingColliders.Count > 0)
        {
            PlacePendingColliders();
            CollectStepLinks(keepCollected: true);
        }
        bool inPlace = MarkReshapes();
        for (int i = 0; i < stepLinks.Count; i++)
        {
            var link = stepLinks[i];
            if (link.Released) continue;
            if (link.NeedsReshape) inPlace = Reshape(link, inPlace);
            else if (link.HeldAtRest) link.KeepHeld();
            link.SyncFromObject(dt);
            link.SyncMaterials();
            var rb = link.Owner;
            rb?.ApplyQueued();
            link.NoteVelocities();
            if (rb is { JustReleased: true })
            {
                rb.JustReleased = false;
                // The engine prepares gravity at the end of a step, so a body's first step would fall without it
                // and the flight would drift from the dotted preview.
                if (rb.useGravity && link.IsDynamic) link.Body.Data.DeltaVelocity = gravity * (dt / SUBSTEPS);
            }
        }
    }

    // Shape builds so far, each body's last one numbered (see BodyLink.RebuildShapes).
    private long shapeBuilds;

    /// <summary>
    /// Notes which of the step's bodies get new shapes, and whether all of them may resize theirs in place: only
    /// rescales, of bodies touching nothing (new shapes would end their contacts), whose shapes are the world's
    /// newest and numbered in the order the step builds them. The engine numbers every new shape above all others,
    /// so shapes made anew would then stand in the same order as the kept ones, and every contact the engine makes
    /// comes out as it would have.
    /// </summary>
    private bool MarkReshapes()
    {
        int count = 0;
        bool inPlace = true;
        for (int i = 0; i < stepLinks.Count; i++)
        {
            var link = stepLinks[i];
            if (link.Released) continue;
            link.NeedsReshape = link.ShapesDirty || link.ScaleChanged();
            if (!link.NeedsReshape) continue;
            count++;
            inPlace &= !link.ShapesDirty && link.Body.Contacts.Count == 0;
        }
        if (count == 0 || !inPlace) return false;
        long serial = shapeBuilds - count;
        for (int i = 0; i < stepLinks.Count; i++)
        {
            var link = stepLinks[i];
            if (!link.Released && link.NeedsReshape && link.BuildSerial != ++serial) return false;
        }
        return true;
    }

    /// <summary>
    /// New shapes for a body whose colliders changed or were rescaled, resized in place when <paramref name="inPlace"/>
    /// (see <see cref="MarkReshapes"/>); returns whether the step's later rescales may still be. A body at rest stays
    /// at rest unless its new shape overlaps something it would collide with: growing into a floor must push it out.
    /// </summary>
    private bool Reshape(BodyLink link, bool inPlace)
    {
        // Not a body the game has just thrown or woken: the engine only wakes those at its next step.
        bool asleep = link.IsDynamic && link.Owner is { JustReleased: false } owner && owner.IsSleeping();
        inPlace = link.RebuildShapes(shapeOwners, ++shapeBuilds, inPlace);
        if (asleep && !OverlapsAnything(link)) link.HoldAtRest();
        return inPlace;
    }

    private bool OverlapsAnything(BodyLink link)
    {
        var body = link.Body;
        for (int s = 0; s < body.Shapes.Count; s++)
        {
            var shape = body.Shapes[s];
            overlapHits.Clear();
            engine.DynamicTree.Query(overlapHits, shape.WorldBoundingBox);
            for (int k = 0; k < overlapHits.Count; k++)
            {
                if (overlapHits[k] is not RigidBodyShape other || other.RigidBody == body) continue;
                if (!pairFilter.Filter(shape, other)) continue;
                if (NarrowPhase.Overlap(shape, other, body.Orientation, other.RigidBody.Orientation, body.Position, other.RigidBody.Position))
                {
                    overlapHits.Clear();
                    return true;
                }
            }
        }
        overlapHits.Clear();
        return false;
    }

    private void FinishBodies()
    {
        for (int i = 0; i < stepLinks.Count; i++)
        {
            var link = stepLinks[i];
            if (link.Released) continue;
            link.WriteToObject();
            link.Owner?.AfterStep();
            if (link.WantsNextStep) link.Touch();
        }
    }
}
