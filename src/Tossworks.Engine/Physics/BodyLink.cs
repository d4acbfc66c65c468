using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Tossworks.Engine;

/// <summary>
/// One body of the physics engine and the scene object it stands for: a <see cref="Rigidbody"/> with the colliders
/// that joined it, or one static collider. The engine's body sits at the centre of mass (its shapes are shifted by
/// it, so spins turn about the right point); the object's origin is <see cref="centerOfMass"/> away from it.
/// Kinematic and static bodies follow their object; dynamic ones write their pose back to it after each step.
/// A step works only on the links the engine has awake and those something touched since the last step (their
/// object moved, a collider joined or left, the game asked for something): see PhysicsWorld.StepLinks.cs.
/// </summary>
internal sealed class BodyLink : ITransformWatcher
{
    private const float DEFAULT_FRICTION = 0.6f;

    private readonly JWorld world;
    private readonly List<RigidBodyShape> shapeBuffer = new();
    private Vector3 centerOfMass;
    private Vector3 lastPosition;
    private Quaternion lastRotation;
    private Vector3 lastLocalPosition;
    private Quaternion lastLocalRotation;
    private bool following;

    private readonly Action<Arbiter> onBeginCollide;
    private readonly Action<BodyLink> touched;

    public BodyLink(JWorld world, SceneObject obj, Rigidbody? owner, Action<Arbiter> onBeginCollide, Action<BodyLink> touched, int order)
    {
        this.world = world;
        this.onBeginCollide = onBeginCollide;
        this.touched = touched;
        Object = obj;
        Owner = owner;
        Order = order;
        Body = world.CreateRigidBody();
        Body.Tag = this;
        Body.BeginCollide += onBeginCollide;
        obj.Transform.Watch(this);
        Touch();
    }

    /// <summary>Place in creation order, which is parents before children: steps work on links in this order.</summary>
    public int Order { get; }

    /// <summary>Waiting in the physics' list of touched links for the next step.</summary>
    public bool Touched { get; set; }

    /// <summary>The collection of step links that last took this one (so that it is taken once).</summary>
    public long StepMark { get; set; }

    /// <summary>The last step whose trigger overlaps found this link among the visited ones.</summary>
    public long VisitedStep { get; set; }

    /// <summary>Its solids are filed among those that stand still, for the triggers that move to find.</summary>
    public bool StillFiled { get; set; }

    /// <summary>Counted among the world's continuous bodies when it joined (see PhysicsWorld.AddBody).</summary>
    public bool CountedContinuous { get; set; }

    /// <summary>Out of the physics: a list that still holds it skips it.</summary>
    public bool Released { get; private set; }

    /// <summary>It needs the next step even if the engine lets it sleep: it is being driven to its object, or held.</summary>
    public bool WantsNextStep => following || HeldAtRest;

    /// <summary>Has the next step look at this link, whether or not its body is awake.</summary>
    public void Touch() => touched(this);

    void ITransformWatcher.TransformChanged() => Touch();

    public SceneObject Object { get; }

    /// <summary>The body component, or null for a static collider.</summary>
    public Rigidbody? Owner { get; }

    public RigidBody Body { get; }
    public List<Collider> Colliders { get; } = new();
    public bool DetectCollisions { get; set; } = true;
    public bool ShapesDirty { get; set; } = true;

    /// <summary>Bodies held to this one by a joint: they never collide with it.</summary>
    public List<BodyLink> Ignored { get; } = new();

    public bool IsDynamic => Body.MotionType == MotionType.Dynamic;

    /// <summary>
    /// A resting body whose shapes were rebuilt without touching anything new: the engine wakes every body whose
    /// shapes change, so it is held where it lay, without gravity, until the engine sleeps it again or something
    /// (a contact, a velocity, a push from the game) wakes it for real.
    /// </summary>
    public bool HeldAtRest { get; private set; }

    public void HoldAtRest()
    {
        HeldAtRest = true;
        Body.AffectedByGravity = false;
        StopHeld();
    }

    /// <summary>Before a step: a held body stays put; once the engine has put it to sleep the hold ends.</summary>
    public void KeepHeld()
    {
        if (!Body.IsActive) ReleaseHold();
        else StopHeld();
    }

    public void ReleaseHold()
    {
        if (!HeldAtRest) return;
        HeldAtRest = false;
        Body.AffectedByGravity = Owner?.useGravity ?? false;
    }

    private void StopHeld()
    {
        Body.Velocity = JVector.Zero;
        Body.AngularVelocity = JVector.Zero;
    }

    /// <summary>The velocities the body went into the current step with (a continuous bounce is measured from them).</summary>
    public JVector VelocityBefore { get; private set; }

    public JVector AngularVelocityBefore { get; private set; }

    /// <summary>Where the body's centre of mass went into the current step (trigger sweeps start there).</summary>
    public JVector PositionBefore { get; private set; }

    public void NoteVelocities()
    {
        PositionBefore = Body.Position;
        VelocityBefore = Body.Velocity;
        AngularVelocityBefore = Body.AngularVelocity;
    }

    /// <summary>A solid collider's world scale has changed since its shape was built (allocates nothing).</summary>
    public bool ScaleChanged()
    {
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (!c.IsTriggerInPhysics && c.ScaleChanged) return true;
        }
        return false;
    }

    /// <summary>The place of this body's last shape build among all builds of its world (see <see cref="RebuildShapes"/>).</summary>
    public long BuildSerial { get; private set; }

    /// <summary>Set before a step's shape builds: this body's shapes are built again in that step.</summary>
    public bool NeedsReshape { get; set; }

    /// <summary>
    /// Rebuilds the engine's shapes from the solid colliders, around their common centre of mass, and gives a
    /// body component its mass again, so that its inertia follows the new shapes. <paramref name="serial"/> numbers
    /// the build among the world's builds.
    /// With <paramref name="inPlace"/> (a rescale of a body that touches nothing, whose shapes are the world's newest),
    /// the shapes are resized rather than made anew, and leave and rejoin the body as new ones would: the engine
    /// gives a new shape a new number, which orders its contacts and decides which of a pair is the first body, and
    /// the newest shapes' numbers already stand in that order. Returns whether the shapes were kept: not when a shape
    /// had to be made anew after all (a capsule short enough to become a sphere, a shape that now needs or no longer
    /// needs its offset), and then every shape of the body is new, and later rescales of the step make theirs anew too.
    /// </summary>
    public bool RebuildShapes(Dictionary<ulong, Collider> shapeOwners, long serial, bool inPlace = false)
    {
        ShapesDirty = false;
        BuildSerial = serial;
        for (int i = 0; i < Body.Shapes.Count; i++) shapeOwners.Remove(Body.Shapes[i].ShapeId);
        if (inPlace)
        {
            // One at a time, last first, as the engine clears them, without the list and set it makes to do so.
            for (int i = Body.Shapes.Count - 1; i >= 0; i--) Body.RemoveShape(Body.Shapes[i], MassInertiaUpdateMode.Preserve);
        }
        else
        {
            Body.ClearShapes(MassInertiaUpdateMode.Preserve);
        }

        var t = Object.Transform;
        Vector3 origin = t.Position;
        Quaternion inverse = Quaternion.Inverse(t.Rotation);
        float totalMass = 0f;
        Vector3 weighted = Vector3.Zero;
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            c.PreviousShape = inPlace ? c.Shape : null;
            c.Shape = null;
            if (c.IsTriggerInPhysics) continue;
            var core = c.CreateCore(inPlace ? (c.PreviousShape as TransformedShape)?.OriginalShape ?? c.PreviousShape : null);
            var offset = Vector3.Transform(c.WorldCenter - origin, inverse);
            var turn = JMatrix.CreateFromQuaternion(inverse * c.WorldRotation);
            var placed = c.Placed;
            if (placed?.OriginalShape == core)
            {
                placed.Translation = offset;
                placed.Transformation = turn;
            }
            else
            {
                c.Placed = placed = new TransformedShape(core, offset, turn);
            }
            placed.CalculateMassInertia(out _, out var com, out float mass);
            totalMass += mass;
            weighted += (Vector3)com * mass;
        }
        centerOfMass = totalMass > 0f ? weighted / totalMass : Vector3.Zero;
        bool kept = inPlace && ReuseShapes();
        if (!kept) MakeShapes(copyCores: inPlace);
        int next = 0;
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            c.PreviousShape = null;
            if (c.IsTriggerInPhysics) continue;
            var shape = shapeBuffer[next++];
            c.Shape = shape;
            shapeOwners[shape.ShapeId] = c;
            if (kept) Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }
        if (!kept) Body.AddShapes(shapeBuffer, MassInertiaUpdateMode.Preserve);
        shapeBuffer.Clear();
        if (Owner != null) ApplyMass(Owner.mass);
        PlaceAtObject();
        // Placing a body restarts the engine's sleep clock, and a static one would stay awake for a second, in every
        // step testing its shapes against each sleeping body it touches. It meets all of them in the next step
        // (one placed into a sleeping body wakes it then), and nothing it touches moves while they sleep: it may
        // sleep after that step.
        if (Body.MotionType == MotionType.Static) Body.SetActivationState(false);
        return kept;
    }

    /// <summary>
    /// Each solid collider's shape as it was, resized and shifted to the centre of mass, into <see cref="shapeBuffer"/>;
    /// false, changing nothing, when one cannot be (it now needs a wrapper it had not, or the other way round, or its
    /// core is of a new kind).
    /// </summary>
    private bool ReuseShapes()
    {
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (c.IsTriggerInPhysics) continue;
            var placed = c.Placed!;
            bool fits = Bare(placed, out _)
                ? c.PreviousShape == placed.OriginalShape
                : c.PreviousShape is TransformedShape wrapper && wrapper.OriginalShape == placed.OriginalShape;
            if (!fits) return false;
        }
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (c.IsTriggerInPhysics) continue;
            var placed = c.Placed!;
            if (Bare(placed, out var shifted))
            {
                shapeBuffer.Add(placed.OriginalShape);
                continue;
            }
            var wrapper = (TransformedShape)c.PreviousShape!;
            wrapper.Translation = shifted;
            wrapper.Transformation = placed.Transformation;
            shapeBuffer.Add(wrapper);
        }
        return true;
    }

    /// <summary>
    /// New shapes for the solid colliders into <see cref="shapeBuffer"/>, made in the order a fresh build makes them,
    /// which is the order of their numbers: the cores (copies, with <paramref name="copyCores"/>, of cores a failed
    /// reuse resized) first, then the wrappers of those shifted or turned.
    /// </summary>
    private void MakeShapes(bool copyCores)
    {
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (c.IsTriggerInPhysics) continue;
            var core = c.Placed!.OriginalShape;
            shapeBuffer.Add(copyCores ? CoreShapes.Copy(core) : core);
        }
        int next = 0;
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (c.IsTriggerInPhysics) continue;
            var placed = c.Placed!;
            if (!Bare(placed, out var shifted)) shapeBuffer[next] = new TransformedShape(shapeBuffer[next], shifted, placed.Transformation);
            next++;
        }
    }

    /// <summary>Whether a placed core sits at the centre of mass unturned: a lone shape there needs no wrapper, and the engine tests bare shapes faster.</summary>
    private bool Bare(TransformedShape placed, out JVector shifted)
    {
        shifted = (Vector3)placed.Translation - centerOfMass;
        return shifted.LengthSquared() < 1e-12f && placed.Transformation == JMatrix.Identity;
    }

    public void ApplyMass(float mass)
    {
        try
        {
            Body.SetMassInertia(MathF.Max(mass, 1e-4f));
        }
        catch (ArgumentException e)
        {
            Log.Error("Rigidbody on " + Object.Name + ": " + e.Message);
        }
    }

    /// <summary>Moves the body onto its object's current pose (a teleport).</summary>
    public void PlaceAtObject()
    {
        var t = Object.Transform;
        lastPosition = t.Position;
        lastRotation = t.Rotation;
        lastLocalPosition = t.LocalPosition;
        lastLocalRotation = t.LocalRotation;
        // The engine wakes a body whose pose is set, so a body already in place is left alone.
        JVector position = lastPosition + Vector3.Transform(centerOfMass, lastRotation);
        JQuaternion orientation = lastRotation;
        if (Body.Position != position) Body.Position = position;
        if (Body.Orientation != orientation) Body.Orientation = orientation;
    }

    /// <summary>Before a step: follow the object when it is kinematic or static, or take a pose the game gave it.</summary>
    public void SyncFromObject(float dt)
    {
        var t = Object.Transform;
        if (IsDynamic)
        {
            if (t.LocalPosition != lastLocalPosition || t.LocalRotation != lastLocalRotation) PlaceAtObject();
            return;
        }
        Vector3 position = t.Position;
        Quaternion rotation = t.Rotation;
        if (position != lastPosition || rotation != lastRotation)
        {
            // Tweens move walls and frozen throwables: drive the body there with a velocity, so that what it
            // meets is pushed rather than overlapped.
            if (Body.MotionType == MotionType.Static) Body.MotionType = MotionType.Kinematic;
            Vector3 target = position + Vector3.Transform(centerOfMass, rotation);
            Body.Velocity = (target - (Vector3)Body.Position) / dt;
            Body.AngularVelocity = AngularVelocityTowards(Body.Orientation, rotation, dt);
            Body.SetActivationState(true);
            lastPosition = position;
            lastRotation = rotation;
            following = true;
        }
        else if (following)
        {
            following = false;
            Body.Velocity = JVector.Zero;
            Body.AngularVelocity = JVector.Zero;
            PlaceAtObject();
        }
        else if (Body.Velocity != JVector.Zero || Body.AngularVelocity != JVector.Zero)
        {
            // A kinematic body that nothing moves stands still, whatever velocity was set on it.
            Body.Velocity = JVector.Zero;
            Body.AngularVelocity = JVector.Zero;
        }
    }

    /// <summary>After a step: an awake dynamic body puts its object where it is now.</summary>
    public void WriteToObject()
    {
        if (!IsDynamic || !Body.IsActive) return;
        var t = Object.Transform;
        Quaternion rotation = Body.Orientation;
        t.Rotation = rotation;
        t.Position = (Vector3)Body.Position - Vector3.Transform(centerOfMass, rotation);
        lastLocalPosition = t.LocalPosition;
        lastLocalRotation = t.LocalRotation;
    }

    /// <summary>Takes bounciness and friction from the colliders' materials (the game changes them at any time).</summary>
    public void SyncMaterials()
    {
        float bounce = 0f, friction = 0f;
        bool any = false;
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (c.IsTriggerInPhysics) continue;
            var m = c.EffectiveMaterial;
            any = true;
            bounce = MathF.Max(bounce, m?.bounciness ?? 0f);
            friction = MathF.Max(friction, m?.dynamicFriction ?? DEFAULT_FRICTION);
        }
        if (!any) return;
        bounce = Math.Clamp(bounce, 0f, 1f);
        if (Body.Restitution != bounce) Body.Restitution = bounce;
        if (Body.Friction != friction) Body.Friction = friction;
    }

    public void Remove()
    {
        Released = true;
        Object.Transform.Unwatch(this);
        Body.BeginCollide -= onBeginCollide;
        if (Body.IsValid) world.Remove(Body);
    }

    private static JVector AngularVelocityTowards(Quaternion from, Quaternion to, float dt)
    {
        var delta = to * Quaternion.Conjugate(from);
        if (delta.W < 0f) delta = -delta;
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sinHalf = axis.Length();
        if (sinHalf < 1e-7f) return JVector.Zero;
        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return axis / sinHalf * (angle / dt);
    }
}
