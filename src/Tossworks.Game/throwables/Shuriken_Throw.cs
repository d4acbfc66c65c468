using System.Globalization;
using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>
/// A throwing star that always spins the same way, about minus its forward axis, however the target lies. Its
/// spin multiplier is its own field: the base's <see cref="ThrowableBase.rotationScale"/> keeps driving the
/// base spin, which adds to this one when both are on.
/// </summary>
public sealed class Shuriken_Throw : ThrowableBase
{
    /// <summary>The shuriken's own spin torque per unit of throw force, applied at every throw besides the base spin.</summary>
    public new float rotationScale = 400f;

    public override void Throw(Vector3 force)
    {
        base.Throw(force);
        float magnitude = force.Length();
        Log.Debug("Shuriken force.magnitude " + magnitude.ToString(CultureInfo.InvariantCulture));
        rigidbody?.AddTorque(-Transform.Forward * magnitude * rotationScale, ForceMode.Force);
    }
}
