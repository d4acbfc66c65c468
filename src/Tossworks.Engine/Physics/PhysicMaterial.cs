namespace Tossworks.Engine;

/// <summary>
/// Surface settings of a collider. Two touching bodies use the larger bounciness and the larger friction of the two
/// (the physics engine's rule); bounciness only acts above an approach speed of about one unit per second.
/// </summary>
public sealed class PhysicMaterial
{
    public float bounciness;
    public float dynamicFriction = 0.6f;
    public float staticFriction = 0.6f;

    public PhysicMaterial Clone() => (PhysicMaterial)MemberwiseClone();
}
