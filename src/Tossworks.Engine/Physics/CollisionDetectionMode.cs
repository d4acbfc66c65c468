namespace Tossworks.Engine;

/// <summary>Continuous detection sweeps a fast body between steps so that it cannot pass through a thin wall.</summary>
public enum CollisionDetectionMode
{
    Discrete,
    Continuous,
}
