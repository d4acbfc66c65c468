namespace Tossworks.Engine;

/// <summary>Which local value of the target a track drives.</summary>
public enum AnimatedProperty
{
    Position,
    /// <summary>Euler angles in degrees, interpolated as angles (so a key of 360 turns a full circle).</summary>
    Rotation,
    Scale,
}
