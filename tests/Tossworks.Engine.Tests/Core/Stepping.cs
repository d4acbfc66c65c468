using Tossworks.Engine;

namespace Tossworks.Engine.Tests;

/// <summary>Runs a world headlessly at a fixed frame delta, the way the headless host does.</summary>
public static class Stepping
{
    public static void RunFrames(this World world, int frames, float deltaTime = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) world.Frame(deltaTime);
    }

    public static void RunSeconds(this World world, float seconds, float deltaTime = 1f / 60f) =>
        world.RunFrames((int)MathF.Round(seconds / deltaTime), deltaTime);
}
