using System.Numerics;

namespace Tossworks.Engine;

/// <summary>
/// The game's random numbers, from one seedable generator so that a seeded run repeats itself
/// (the solver and the winning scripts rely on it).
/// </summary>
public static class GameRandom
{
    private static Random random = new(1);

    public static void Seed(int seed) => random = new Random(seed);

    /// <summary>A float in [0, 1).</summary>
    public static float Value => (float)random.NextDouble();

    /// <summary>A float in [min, max).</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>An int in [min, max).</summary>
    public static int Range(int min, int max) => random.Next(min, max);

    /// <summary>A point inside the unit sphere, uniformly distributed.</summary>
    public static Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }
}
