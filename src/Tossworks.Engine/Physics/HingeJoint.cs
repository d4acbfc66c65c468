using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using JWorld = Jitter2.World;

namespace Tossworks.Engine;

/// <summary>A hinge about <see cref="axis"/> (this object's local space), turning between the two limits in degrees.</summary>
public sealed class HingeJoint : Joint
{
    /// <summary>The hinge axis in this object's local space; any length but zero.</summary>
    public Vector3 axis = Vector3.UnitX;
    /// <summary>The lowest angle the hinge turns to from its start, in degrees, -180 to 180.</summary>
    public float minAngle = -90f;
    /// <summary>The highest angle the hinge turns to from its start, in degrees, -180 to 180, not below minAngle.</summary>
    public float maxAngle = 90f;

    private protected override void Create(JWorld engine, RigidBody other, RigidBody own, Vector3 worldAnchor, List<Constraint> into)
    {
        Vector3 worldAxis = Transform.TransformDirection(axis);
        worldAxis = worldAxis.LengthSquared() > 1e-8f ? Vector3.Normalize(worldAxis) : Vector3.UnitX;
        var limit = AngularLimit.FromDegree(MathF.Min(minAngle, maxAngle), MathF.Max(minAngle, maxAngle));
        var hinge = new Jitter2.Dynamics.Constraints.HingeJoint(engine, other, own, worldAnchor, worldAxis, limit, JointDrive.None);
        foreach (var c in hinge.Constraints) into.Add(c);
    }
}
