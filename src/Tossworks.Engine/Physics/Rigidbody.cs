using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tossworks.Engine;

/// <summary>
/// A physics body on a scene object. It enters the simulation when the component is created (so code may set its
/// velocity, or make it kinematic, in the very hook that creates or starts it), leaves it while its object is
/// hidden and comes back with it, and goes for good at the end of the frame in which it is destroyed; its
/// colliders then join the next body up the hierarchy or become static.
/// A body that is asleep and a kinematic body report velocities of exactly zero: a kinematic body's pose is
/// driven by its object (a tween, a parent), which is not motion of its own.
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>The body's mass in kilograms, above 0; a throw's force gives a lighter body more speed.</summary>
    public float mass = 1f;
    /// <summary>Whether gravity pulls the body.</summary>
    public bool useGravity = true;
    /// <summary>A kinematic body follows its object and pushes others without being pushed; false lets physics move it.</summary>
    public bool isKinematic;
    /// <summary>Whether the body's colliders touch anything at all.</summary>
    public bool detectCollisions = true;
    /// <summary>Discrete tests at each step; Continuous also stops a fast body from passing through thin walls.</summary>
    public CollisionDetectionMode collisionDetectionMode;

    /// <summary>Velocity lost per second (0: a throw follows its dotted preview, which ignores drag).</summary>
    public float linearDamping;

    /// <summary>How fast spin dies away, per second, 0 (never) and up.</summary>
    public float angularDamping = 0.05f;

    private Vector3 pendingVelocity;
    private Vector3 pendingAngularVelocity;
    private Vector3 queuedVelocityChange;
    private Vector3 queuedTorque;
    private Vector3 queuedAngularChange;
    private bool wakeRequested;

    internal BodyLink? Link { get; set; }

    /// <summary>Set when the body just became dynamic: its first step must still feel gravity.</summary>
    internal bool JustReleased { get; set; }

    public Vector3 Velocity
    {
        get => Link == null ? pendingVelocity : IsSleeping() || isKinematic ? Vector3.Zero : Link.Body.Velocity;
        set
        {
            if (Link == null)
            {
                pendingVelocity = value;
                return;
            }
            Link.Body.Velocity = value;
            RequestWake();
        }
    }

    /// <summary>Angular velocity in radians per second, about the world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Link == null ? pendingAngularVelocity : IsSleeping() || isKinematic ? Vector3.Zero : Link.Body.AngularVelocity;
        set
        {
            if (Link == null)
            {
                pendingAngularVelocity = value;
                return;
            }
            Link.Body.AngularVelocity = value;
            RequestWake();
        }
    }

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (Link != null) PhysicsWorld.ApplyMotionType(this);
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Link != null && !Link.HeldAtRest) Link.Body.AffectedByGravity = value;
        }
    }

    /// <summary>Off: the body passes through everything and no trigger sees it.</summary>
    public bool DetectCollisions
    {
        get => detectCollisions;
        set
        {
            if (detectCollisions == value) return;
            detectCollisions = value;
            if (Link == null) return;
            Link.DetectCollisions = value;
            World.Physics.PairFilter.DetectionOff(value ? -1 : 1);
            if (!value) Link.Body.ClearContactCache();
            RequestWake();
        }
    }

    public CollisionDetectionMode CollisionMode
    {
        get => collisionDetectionMode;
        set
        {
            collisionDetectionMode = value;
            if (Link != null) Link.Body.EnableCcd = value == CollisionDetectionMode.Continuous;
        }
    }

    public float Mass
    {
        get => mass;
        set
        {
            mass = value;
            Link?.ApplyMass(value);
        }
    }

    /// <summary>The physics engine's own sleep state.</summary>
    public bool IsSleeping() => Link != null && (!Link.Body.IsActive || Link.HeldAtRest) && !wakeRequested;

    public void WakeUp()
    {
        if (Link != null) RequestWake();
    }

    public void Sleep()
    {
        if (Link == null) return;
        wakeRequested = false;
        Link.Body.SetActivationState(false);
        Link.Touch();
    }

    /// <summary>Adds a torque; in <see cref="ForceMode.Force"/> its effect is torque × one step ÷ inertia, at the next step.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        float dt = GameClock.FIXED_DELTA_TIME;
        switch (mode)
        {
            case ForceMode.Force: queuedTorque += torque * dt; break;
            case ForceMode.Impulse: queuedTorque += torque; break;
            case ForceMode.Acceleration: queuedAngularChange += torque * dt; break;
            default: queuedAngularChange += torque; break;
        }
        WakeUp();
    }

    /// <summary>Adds a force through the centre of mass; in <see cref="ForceMode.Force"/> its effect is force × one step ÷ mass.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        float dt = GameClock.FIXED_DELTA_TIME;
        float inverseMass = 1f / MathF.Max(mass, 1e-4f);
        queuedVelocityChange += mode switch
        {
            ForceMode.Force => force * (dt * inverseMass),
            ForceMode.Impulse => force * inverseMass,
            ForceMode.Acceleration => force * dt,
            _ => force,
        };
        WakeUp();
    }

    /// <summary>
    /// Just before a step: the queued forces and torques become velocity now. The physics engine would apply
    /// them one step late; the game's spin expects them at the next step.
    /// </summary>
    internal void ApplyQueued()
    {
        if (Link == null) return;
        var body = Link.Body;
        if (body.MotionType == MotionType.Dynamic)
        {
            if (queuedVelocityChange != Vector3.Zero) body.Velocity = (Vector3)body.Velocity + queuedVelocityChange;
            if (queuedTorque != Vector3.Zero || queuedAngularChange != Vector3.Zero)
            {
                JQuaternion q = body.Orientation;
                JVector local = JVector.ConjugatedTransform(queuedTorque, q);
                JVector spin = JVector.Transform(JVector.Transform(local, body.InverseInertia), q);
                body.AngularVelocity = (Vector3)body.AngularVelocity + (Vector3)spin + queuedAngularChange;
            }
        }
        queuedVelocityChange = queuedTorque = queuedAngularChange = Vector3.Zero;
    }

    internal void AfterStep() => wakeRequested = false;

    /// <summary>Velocities set before the body existed (or while it was out of the simulation) take effect on entry.</summary>
    internal void TakePending(RigidBody body)
    {
        body.Velocity = pendingVelocity;
        body.AngularVelocity = pendingAngularVelocity;
        pendingVelocity = pendingAngularVelocity = Vector3.Zero;
    }

    private void RequestWake()
    {
        wakeRequested = true;
        Link!.ReleaseHold();
        Link!.Body.SetActivationState(true);
    }

    protected internal override void OnCreate() => World.Physics.AddBody(this);
    protected internal override void OnActivated() => World.Physics.AddBody(this);
    protected internal override void OnDeactivated() => World.Physics.RemoveBody(this, destroyed: false);
    protected internal override void OnDestroyed() => World.Physics.RemoveBody(this, destroyed: true);
}
