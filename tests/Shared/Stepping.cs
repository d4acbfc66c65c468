using Tossworks.Engine;

namespace Tossworks.Testing;

/// <summary>
/// The one way tests advance a world: whole frames at a fixed delta, the way the headless host runs the game
/// (60 frames a second unless a test asks for another step). Linked into the engine's and the game's tests.
/// </summary>
public static class Stepping
{
    /// <summary>The headless host's frame delta.</summary>
    public const float FRAME = 1f / 60f;

    public static void RunFrames(this World world, int frames, float deltaTime = FRAME)
    {
        for (int i = 0; i < frames; i++) world.Frame(deltaTime);
    }

    /// <summary>The frames that make up <paramref name="seconds"/> of game time, rounded to whole frames.</summary>
    public static void RunSeconds(this World world, float seconds, float deltaTime = FRAME) =>
        world.RunFrames((int)MathF.Round(seconds / deltaTime), deltaTime);

    /// <summary>Runs frames until <paramref name="condition"/> holds; false when it did not within that game time.</summary>
    public static bool RunUntil(this World world, Func<bool> condition, float maxSeconds, float deltaTime = FRAME)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / deltaTime);
        for (int i = 0; i < frames && !condition(); i++) world.Frame(deltaTime);
        return condition();
    }
}
