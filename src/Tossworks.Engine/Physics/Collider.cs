using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tossworks.Engine;

/// <summary>
/// The base of every collider shape. A collider joins the body of the nearest <see cref="Rigidbody"/> on its object
/// or an ancestor (a compound body); without one it is static and follows its transform. Its size is taken in the
/// object's local space, scaled by the object's world scale; whenever that scale changes (content scale, a spawn's
/// scale-in, any scale tween) the shape is built again at the next step. A trigger never pushes: it reports
/// overlaps through the trigger hooks instead.
/// </summary>
public abstract class Collider : Component
{
    private const float MIN_SIZE = 0.001f;

    /// <summary>A trigger reports what enters and leaves it and blocks nothing; false makes a solid shape.</summary>
    public bool isTrigger;

    /// <summary>The shared material asset; <see cref="Material"/> is this collider's own copy of it.</summary>
    public PhysicMaterial? material;

    private PhysicMaterial? ownMaterial;

    /// <summary>This collider's own material instance (made on first use), or null when it has no material.</summary>
    public PhysicMaterial? Material
    {
        get
        {
            if (ownMaterial == null && material != null) ownMaterial = material.Clone();
            // The caller may change it: the body takes it at the next step even while it sleeps.
            Link?.Touch();
            return ownMaterial;
        }
    }

    public Rigidbody? AttachedRigidbody => Link?.Owner;

    /// <summary>
    /// The world box around the collider as the physics holds it now, tight around the shape (the engine's own
    /// box of a continuous body reaches ahead along its motion).
    /// </summary>
    public Bounds Bounds
    {
        get
        {
            JBoundingBox box;
            if (Shape != null) Shape.CalculateBoundingBox(Shape.RigidBody.Orientation, Shape.RigidBody.Position, out box);
            else box = WorldBox(CurrentTriggerCore());
            return Bounds.FromMinMax(box.Min, box.Max);
        }
    }

    internal int Id { get; set; }
    internal bool InPhysics { get; set; }

    /// <summary>Waiting for the next step to take its place in the physics.</summary>
    internal bool Pending { get; set; }

    /// <summary>The trigger flag as it was when the collider took its place (later changes are not followed).</summary>
    internal bool IsTriggerInPhysics { get; set; }
    internal BodyLink? Link { get; set; }
    internal RigidBodyShape? Shape { get; set; }

    /// <summary>The shape a trigger is tested with, outside the physics world.</summary>
    internal RigidBodyShape? TriggerCore { get; set; }

    /// <summary>The trigger bookkeeping's entry while this is a trigger in the physics.</summary>
    internal TriggerEntry? TriggerEntry { get; set; }

    /// <summary>The trigger bookkeeping's entry for this solid while its body stands still, made the first time it does.</summary>
    internal StillSolid? StillSolid { get; set; }

    /// <summary>The last step whose trigger overlaps tested this collider's pairs again.</summary>
    internal long ChangedStep { get; set; }

    internal PhysicMaterial? EffectiveMaterial => ownMaterial ?? material;

    /// <summary>The centre of the shape in the object's local space.</summary>
    internal abstract Vector3 LocalCenter { get; }

    /// <summary>Turns the engine's shape (its long axis on y) onto the collider's axis.</summary>
    internal virtual Quaternion AxisRotation => Quaternion.Identity;

    /// <summary>
    /// The shape centred on its own origin, sized with the object's current world scale: <paramref name="reuse"/>
    /// resized when it is a shape of the kind this size needs (a scale tween then allocates nothing), else a new one.
    /// </summary>
    internal abstract RigidBodyShape CreateCore(Vector3 scale, RigidBodyShape? reuse);

    /// <summary>The shape at the object's current world scale, which is noted to tell later changes.</summary>
    internal RigidBodyShape CreateCore(RigidBodyShape? reuse = null)
    {
        BuiltScale = WorldScale;
        return CreateCore(BuiltScale, reuse);
    }

    /// <summary>The core placed in its body's frame, kept for the next rebuild that resizes the same core.</summary>
    internal TransformedShape? Placed { get; set; }

    /// <summary>During a rebuild that resizes shapes in place: the shape the collider had.</summary>
    internal RigidBodyShape? PreviousShape { get; set; }

    /// <summary>The world scale the shape was last built with.</summary>
    internal Vector3 BuiltScale { get; private set; }

    /// <summary>The object's world scale has changed since the shape was built: it no longer matches what is drawn.</summary>
    internal bool ScaleChanged => WorldScale != BuiltScale;

    /// <summary>The trigger shape, resized (or of a new kind built) when the object's world scale has changed.</summary>
    internal RigidBodyShape CurrentTriggerCore()
    {
        if (TriggerCore == null || ScaleChanged) TriggerCore = CreateCore(TriggerCore);
        return TriggerCore;
    }

    private Vector3 WorldScale => Abs(Transform.LossyScale);

    internal Vector3 WorldCenter => Transform.TransformPoint(LocalCenter);

    internal Quaternion WorldRotation => Transform.Rotation * AxisRotation;

    internal JBoundingBox WorldBox(RigidBodyShape core)
    {
        JQuaternion rotation = WorldRotation;
        JVector position = WorldCenter;
        core.CalculateBoundingBox(rotation, position, out var box);
        return box;
    }

    /// <summary>A size the engine accepts; a zero or negative one is logged and replaced by a tiny one.</summary>
    protected float Positive(float value, string what)
    {
        if (value >= MIN_SIZE && float.IsFinite(value)) return value;
        Log.Error("Collider " + GetType().Name + " on " + SceneObject.Name + " has an invalid " + what + " " + value + "; using " + MIN_SIZE);
        return MIN_SIZE;
    }

    private static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    protected internal override void OnCreate() => World.Physics.AddCollider(this);
    protected internal override void OnActivated() => World.Physics.AddCollider(this);
    protected internal override void OnDeactivated() => World.Physics.RemoveCollider(this);
    protected internal override void OnDestroyed() => World.Physics.RemoveCollider(this);
}
