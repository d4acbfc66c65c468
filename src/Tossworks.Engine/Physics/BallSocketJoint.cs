using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using JWorld = Jitter2.World;

namespace Tossworks.Engine;

/// <summary>
/// A ball and socket: the bone may tilt up to <see cref="coneAngle"/> degrees from its starting direction (anchor to
/// the bone's centre) and twist about it by up to <see cref="twistAngle"/> degrees either way; 180 or more is free.
/// </summary>
public sealed class BallSocketJoint : Joint
{
    /// <summary>How far the bone may tilt from its starting direction, in degrees, 0 to 180 (180 is free).</summary>
    public float coneAngle = 45f;
    /// <summary>How far the bone may twist about its direction either way, in degrees, 0 to 180 (180 is free).</summary>
    public float twistAngle = 30f;

    private protected override void Create(JWorld engine, RigidBody other, RigidBody own, Vector3 worldAnchor, List<Constraint> into)
    {
        var socket = engine.CreateConstraint<BallSocket>(other, own);
        socket.Initialize(worldAnchor);
        into.Add(socket);
        Vector3 axis = (Vector3)own.Position - worldAnchor;
        axis = axis.LengthSquared() > 1e-8f ? Vector3.Normalize(axis) : Transform.Up;
        if (coneAngle < 180f)
        {
            var cone = engine.CreateConstraint<ConeLimit>(other, own);
            cone.Initialize(axis, AngularLimit.FromDegree(0f, MathF.Max(coneAngle, 0f)));
            into.Add(cone);
        }
        if (twistAngle < 180f)
        {
            var twist = engine.CreateConstraint<TwistAngle>(other, own);
            float t = MathF.Max(twistAngle, 0f);
            twist.Initialize(axis, axis, AngularLimit.FromDegree(-t, t));
            into.Add(twist);
        }
    }
}
