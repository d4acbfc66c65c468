using Tossworks.Engine;

namespace Tossworks.Game.Tests;

/// <summary>
/// Finds a shipped level by what it holds, so that a test about one kind of level keeps its level when the
/// levels are reordered by difficulty.
/// </summary>
public static class ShippedLevels
{
    /// <summary>A ball thrown at a board that shuttles along its path.</summary>
    public static int MovingBoard => Find(l => Part(l, "Bullseye")?.GetComponent<TargetBase>() is { canMove: true });

    /// <summary>Two darts that must both stick.</summary>
    public static int TwoDarts => Find(l => l.levelType == LevelType.Stick && l.throwables.Count == 2
        && l.throwables.TrueForAll(t => t.SceneObject.Name.StartsWith("Dart", StringComparison.Ordinal)));

    /// <summary>The sleeping man thrown as a ragdoll.</summary>
    public static int Ragdoll => Find(l => l.throwables.Exists(t => t.SceneObject.Name.StartsWith("SleepMale", StringComparison.Ordinal)));

    /// <summary>A fish and then a strawberry, for two hats.</summary>
    public static int FishThenStrawberry => Find(l => l.throwables.Count == 2
        && l.throwables[0].SceneObject.Name == "Fish" && l.throwables[1].SceneObject.Name == "Strawberry");

    /// <summary>A fish thrown at a window under a roof, past a wall and a sliding plank.</summary>
    public static int FishThroughGlass => Find(l => l.throwables.Count == 1 && l.throwables[0].SceneObject.Name == "Fish"
        && Part(l, "Slider") != null && Part(l, "Roof") != null);

    /// <summary>A ball that must come to rest in the basket.</summary>
    public static int BasketStay => Find(l => l.levelType == LevelType.Stay && Part(l, "Basket") != null);

    /// <summary>The number of the first shipped level whose template matches.</summary>
    public static int Find(Func<Level, bool> match)
    {
        var content = ShippedContent();
        int count = content.LoadAsset<GameConfig>("GameConfig")!.numberLevel;
        for (int n = 1; n <= count; n++)
            if (content.LoadTemplate("Levels/Level_" + n)?.GetComponent<Level>() is { } level && match(level)) return n;
        throw new InvalidOperationException("no shipped level matches");
    }

    /// <summary>The shipped template of a level, as written (detached: nothing in it has started or moved).</summary>
    public static SceneObject Template(int n) =>
        ShippedContent().LoadTemplate("Levels/Level_" + n) ?? throw new InvalidOperationException("no level " + n);

    /// <summary>The shipped template of a throwable, Throwables/<paramref name="name"/>, as written.</summary>
    public static SceneObject Throwable(string name) =>
        ShippedContent().LoadTemplate("Throwables/" + name) ?? throw new InvalidOperationException("no throwable " + name);

    /// <summary>
    /// The shipped content, readable before any game has booted in this test run: the game's component kinds and
    /// sounds are otherwise registered only at boot, and a test that runs first would find no level at all.
    /// </summary>
    private static Content ShippedContent()
    {
        ComponentTypes.Register(typeof(Level).Assembly);
        GameSounds.Register();
        return new Content(Content.DefaultFolder);
    }

    private static SceneObject? Part(Level level, string name) => level.Transform.Find(name)?.SceneObject;
}
