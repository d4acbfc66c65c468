using Tossworks.Engine;
using Tossworks.Game;

namespace Tossworks;

/// <summary>
/// Warms the play path while the boot screen shows, one piece a frame, so that the first frames of play and the
/// first throw do not stall on first-time work: the engine's, the game's and the physics engine's code is
/// compiled, a throwaway physics world steps every shape against the others, and the level about to be played
/// is parsed and copied once (see <see cref="Warmup"/>). It starts when the boot scene is open and needs fewer
/// frames than the boot screen lasts; what is left when another scene opens is dropped, to be paid where it falls.
/// It changes nothing in the game, so a run plays the same frame for frame.
/// </summary>
public static class BootWarmup
{
    /// <summary>The configuration asset, as the game scene names it.</summary>
    private const string GAME_CONFIG = "GameConfig";

    public static void Schedule(World world)
    {
        var pieces = new Queue<Action>(
        [
            () => Warmup.Compile(typeof(World).Assembly),
            () => Warmup.Compile(typeof(GameManager).Assembly),
            () => Warmup.Compile(typeof(Jitter2.World).Assembly),
            Warmup.Physics,
            () => WarmLevel(world),
        ]);
        world.MainThread.Post(static s => Next((State)s!), new State(world, pieces));
    }

    private static void Next(State state)
    {
        string scene = state.World.SceneName;
        if (scene == GameSession.BOOT_SCENE) state.Pieces.Dequeue()();
        else if (scene.Length > 0) return;
        if (state.Pieces.Count > 0) state.World.MainThread.Post(static s => Next((State)s!), state);
    }

    /// <summary>The stored level's template, as <see cref="LevelManager"/> will load it.</summary>
    private static void WarmLevel(World world)
    {
        var content = world.Platform.Content;
        var config = content.PreloadAsset<GameConfig>(GAME_CONFIG);
        if (config == null || config.debugLevel != null) return;
        Warmup.Template(content, LevelManager.LevelPath(GameBase.CurrentLevel, config.numberLevel));
    }

    private sealed record State(World World, Queue<Action> Pieces);
}
