namespace Tossworks.Engine;

/// <summary>
/// Continuous detection sweeps a fast body between steps so that it cannot pass through a thin wall; it bounces off
/// walls as a discrete body does (see ContinuousBounces), up to one step's travel short of the wall.
/// </summary>
public enum CollisionDetectionMode
{
    Discrete,
    Continuous,
}
