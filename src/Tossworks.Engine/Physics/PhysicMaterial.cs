namespace Tossworks.Engine;

/// <summary>
/// Surface settings of a collider. Two touching bodies use the larger bounciness and the larger friction of the two
/// (the physics engine's rule); bounciness only acts above an approach speed of about one unit per second.
/// </summary>
public sealed class PhysicMaterial
{
    /// <summary>How much speed a bounce keeps, 0 (none) to 1 (all).</summary>
    public float bounciness;
    /// <summary>Friction while sliding, 0 (ice) and up; 1 is rubber on rubber.</summary>
    public float dynamicFriction = 0.6f;
    /// <summary>Friction that keeps a resting shape from starting to slide, 0 and up.</summary>
    public float staticFriction = 0.6f;

    public PhysicMaterial Clone() => (PhysicMaterial)MemberwiseClone();
}
