using Tossworks.Editor;
using Tossworks.Engine;
using Tossworks.Game;

namespace Tossworks;

/// <summary>
/// Runs the level editor in the window or headlessly. The editor has a world of its own; P starts a fresh
/// game in a second world that plays the edited level, and Esc drops that world and goes back to the
/// editor's, which the play-test never touched. A script drives both through one pointer and keyboard.
/// </summary>
public static class EditRun
{
    public static int Run(Options options, List<ScriptCommand>? script)
    {
        using var loop = Open(options);
        return options.Headless ? loop.Headless(script) : loop.Window(script);
    }

    /// <summary>The editor's world with the level open, before its first frame, and the loop that runs it.</summary>
    public static EditorLoop Open(Options options)
    {
        var folders = new EditFolders(options.ContentDir);
        int level = options.NewLevel ? folders.NextFree() : options.Level!.Value;
        LevelStore.RemoveLeftovers(folders.LevelFile(level));
        LevelStore.RemoveLeftovers(folders.ScriptFile(level));
        SolveJob.RemoveLeftovers();
        var pointer = new VirtualPointer();
        var keyboard = new VirtualKeyboard();
        ComponentTypes.Register(typeof(GameManager).Assembly);
        foreach (var sprite in Sprites.All) ContentRegistry.Register(sprite.Name, sprite);
        var platform = new Platform
        {
            Screen = new VirtualScreen(options.Width, options.Height),
            Pointer = pointer,
            Keyboard = keyboard,
            Content = new Content(folders.Shipped, folders.Overlay),
            Settings = new MemorySettingsStore(),
        };
        var world = new World(platform);
        world.MakeCurrent();
        var editor = LevelEditor.Open(world, new EditorSetup
        {
            Level = level,
            Content = platform.Content,
            Files = folders,
            GameConfig = folders.Read("GameConfig"),
            Overlay = folders.Overlay,
            Palette = folders.Palette(),
            GameCommand = ProgramCommand.Again(typeof(EditRun).Assembly),
            WaitForSolve = options.Headless,
            SolveSamples = options.SolveSamples,
            SolveSeed = options.Seed ?? Solver.DEFAULT_SEED,
        });
        return new EditorLoop(options, folders, world, editor, pointer, keyboard);
    }

}
