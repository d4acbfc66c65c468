using System.Numerics;

namespace Tossworks.Engine;

/// <summary>
/// The game's random numbers, from one seedable generator per world so that a seeded run repeats itself
/// (the solver and the winning scripts rely on it): the generator of the world running on the calling thread.
/// </summary>
public static class GameRandom
{
    private static Random Generator => World.Current?.Random ?? throw new InvalidOperationException("no world runs on this thread");

    /// <summary>Seeds the running world's generator.</summary>
    public static void Seed(int seed) => (World.Current ?? throw new InvalidOperationException("no world runs on this thread")).Random = new Random(seed);

    /// <summary>A float in [0, 1).</summary>
    public static float Value => (float)Generator.NextDouble();

    /// <summary>A float in [min, max).</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>An int in [min, max).</summary>
    public static int Range(int min, int max) => Generator.Next(min, max);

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
