using Tossworks.Engine;
using Tossworks.Game;

namespace Tossworks;

/// <summary>
/// Warms the play path while the boot screen shows, one piece a frame, so that the first frames of play and the
/// first throw do not stall on first-time work (see <see cref="Warmup"/>): the engine's, the session's, the
/// game's and the physics engine's code is compiled on other cores while the level about to be played and the
/// templates its first throw loads are parsed and copied and the shared caches filled; then a throwaway physics
/// world steps every shape against the others, and last the garbage of it all is collected. It starts when the
/// boot scene is open and needs fewer frames than the boot screen lasts; what is left when another scene opens is
/// dropped, to be paid where it falls (the compiling goes on beside the game). It changes nothing in the game,
/// so a run plays the same frame for frame.
/// </summary>
public static class BootWarmup
{
    /// <summary>The configuration asset, as the game scene names it.</summary>
    private const string GAME_CONFIG = "GameConfig";

    /// <summary>
    /// Templates that play loads by name the first time it needs them, as the game's components name them: the
    /// throwable's trajectory preview, the hint's hand, and the effects of a spawn, a first touch and a win.
    /// </summary>
    private static readonly string[] PlayTemplates = ["Orbit", "Tutorial", "FX/KeySpawn", "FX/Puff", "FX/Confetti"];

    public static void Schedule(World world)
    {
        Task? compiling = null;
        var pieces = new Queue<Action>(
        [
            // The compiling goes on beside the content pieces that follow, on the other cores; the physics piece
            // waits for it, so that it steps compiled code.
            () => compiling = Warmup.CompileInBackground(
                typeof(World).Assembly, typeof(GameSession).Assembly, typeof(GameManager).Assembly, typeof(Jitter2.World).Assembly,
                // The host's own code, which the session does not know: the window's renderer, as its screen names it.
                world.Platform.Screen.GetType().Assembly),
            () => WarmLevel(world),
            () => WarmPlay(world),
            () =>
            {
                compiling!.Wait();
                Warmup.Physics();
            },
            Warmup.Collect,
        ]);
        world.MainThread.Post(static s => Next((State)s!), new State(world, pieces));
    }

    /// <summary>
    /// The boot scene built and copied once as a template, outside the world: the first build of any template
    /// pays for the content reader's and the scene objects' first use, which would otherwise fall in the frame
    /// that starts loading the boot scene. For a session that boots while something else holds the frame
    /// loop's thread (the window opening).
    /// </summary>
    public static void BootScene(World world) => Warmup.Template(world.Platform.Content, "Scenes/" + GameSession.BOOT_SCENE);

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

    private static void WarmPlay(World world)
    {
        foreach (var path in PlayTemplates) Warmup.Template(world.Platform.Content, path);
        Warmup.Caches();
    }

    private sealed record State(World World, Queue<Action> Pieces);
}
