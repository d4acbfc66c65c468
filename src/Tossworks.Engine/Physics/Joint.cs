using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using JWorld = Jitter2.World;

namespace Tossworks.Engine;

/// <summary>
/// Holds this object's body to <see cref="connectedBody"/> (or to the world when none) at <see cref="anchor"/>,
/// a point in this object's local space. The joint is made in the first step in which both bodies are in the
/// simulation, remade when one of them comes back, and the two bodies never collide with each other.
/// </summary>
public abstract class Joint : Component
{
    /// <summary>The body this one is held to, by "$ref:"; none holds it to the world.</summary>
    public Rigidbody? connectedBody;
    /// <summary>The point both bodies share, in this object's local space and units.</summary>
    public Vector3 anchor;

    private readonly List<Constraint> constraints = new();

    internal RigidBody? BuiltOwn { get; private set; }
    internal RigidBody? BuiltOther { get; private set; }

    internal bool IsBuilt => BuiltOwn != null;

    internal void Build(JWorld engine, RigidBody own, RigidBody other)
    {
        BuiltOwn = own;
        BuiltOther = other;
        Create(engine, other, own, Transform.TransformPoint(anchor), constraints);
    }

    internal void Unbuild(JWorld engine)
    {
        foreach (var c in constraints)
            if (c.IsValid) engine.Remove(c);
        constraints.Clear();
        BuiltOwn = BuiltOther = null;
    }

    /// <summary>Makes the engine's constraints between the connected body (first) and this one.</summary>
    private protected abstract void Create(JWorld engine, RigidBody other, RigidBody own, Vector3 worldAnchor, List<Constraint> into);

    protected internal override void OnCreate() => World.Physics.AddJoint(this);
    protected internal override void OnActivated() => World.Physics.AddJoint(this);
    protected internal override void OnDeactivated() => World.Physics.RemoveJoint(this);
    protected internal override void OnDestroyed() => World.Physics.RemoveJoint(this);
}
