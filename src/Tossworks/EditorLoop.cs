using Tossworks.Editor;
using Tossworks.Engine;
using Tossworks.Engine.Raylib;
using Tossworks.Game;

namespace Tossworks;

/// <summary>Runs the editor's world, and a play-test's world while one runs, frame by frame.</summary>
public sealed class EditorLoop : IDisposable
{
    private readonly Options options;
    private readonly EditFolders folders;
    private readonly World editorWorld;
    private readonly LevelEditor editor;
    private readonly VirtualPointer pointer;
    private readonly VirtualKeyboard keyboard;
    private GameSession? play;
    private SceneObject? pending;
    private RaylibHost? host;
    private ScriptRunner? runner;

    public EditorLoop(Options options, EditFolders folders, World editorWorld, LevelEditor editor, VirtualPointer pointer, VirtualKeyboard keyboard)
    {
        this.options = options;
        this.folders = folders;
        this.editorWorld = editorWorld;
        this.editor = editor;
        this.pointer = pointer;
        this.keyboard = keyboard;
        editor.PlayRequested += template => pending = template;
    }

    public LevelEditor Editor => editor;

    /// <summary>The world that runs now: the play-test's while one runs, else the editor's.</summary>
    public World Active => play?.World ?? editorWorld;

    public bool Playing => play != null;

    public int Headless(List<ScriptCommand>? script)
    {
        if (options.Screenshot != null) Log.Error("--screenshot needs the window: a headless run draws nothing");
        runner = script == null ? null : Runner(script, file => Log.Error("screenshot " + file + " needs the window: a headless run draws nothing"), ResizeVirtualScreen);
        for (int frame = 0; options.Frames == null || frame < options.Frames; frame++)
        {
            if (runner != null && !runner.BeforeFrame()) break;
            if (runner == null && options.Frames == null) break;
            Active.Frame(HeadlessHost.FRAME_DELTA);
            Switch();
            if (editor.Finished) break;
        }
        return Program.EXIT_OK;
    }

    public int Window(List<ScriptCommand>? script)
    {
        var hostOptions = new HostOptions
        {
            Width = options.Width,
            Height = options.Height,
            Fullscreen = options.Fullscreen,
            Frames = options.Frames ?? 0,
            ScreenshotPath = options.Screenshot,
            ScreenshotFolder = folders.Overlay ?? Path.GetTempPath(),
            UseWindowInput = script == null,
            Title = editor.Title,
            MayClose = editor.MayClose,
            // A tool's window: smoothing the edges would cost a software renderer about half of each frame.
            Msaa = false,
            Fxaa = false,
        };
        using var opened = RaylibHost.Open(editorWorld, hostOptions, out int failure);
        if (opened == null) return failure;
        host = opened;
        runner = script == null ? null : Runner(script, opened.RequestScreenshot, opened.RequestResize);
        bool more = true;
        while (more)
        {
            if (runner != null && !runner.BeforeFrame())
            {
                if (options.Screenshot != null) opened.RequestScreenshot(options.Screenshot);
                opened.Step();
                break;
            }
            more = opened.Step() && !editor.Finished;
            opened.SetTitle(editor.Title);
            Switch();
        }
        return Program.EXIT_OK;
    }

    private ScriptRunner Runner(List<ScriptCommand> script, Action<string> screenshot, Action<int, int> resize) =>
        new(Active, script, pointer, keyboard, GameSession.CurrentThrowablePosition, screenshot, resize);

    /// <summary>The headless screen, which the editor and a play-test share.</summary>
    private void ResizeVirtualScreen(int width, int height)
    {
        if (editorWorld.Platform.Screen is not VirtualScreen screen) return;
        screen.Width = width;
        screen.Height = height;
    }

    /// <summary>Between frames: starts the play-test P asked for, or ends it at Esc.</summary>
    private void Switch()
    {
        if (pending != null)
        {
            var template = pending;
            pending = null;
            StartPlay(template);
            return;
        }
        if (play != null && play.World.Keys.WasPressed(Key.Escape)) EndPlay();
    }

    private void StartPlay(SceneObject template)
    {
        var content = new Content(folders.Shipped, folders.Overlay);
        var config = content.LoadAsset<GameConfig>("GameConfig");
        content.Use(LevelManager.LevelPath(editor.Level, Math.Max(1, config?.numberLevel ?? 1)), template);
        var playOptions = new Options
        {
            Headless = options.Headless,
            Width = options.Width,
            Height = options.Height,
            Level = editor.Level,
            Reset = true,
            Seed = options.Seed,
        };
        play = new GameSession(playOptions, editorWorld.Platform.Screen, persistent: false, content: content);
        play.World.Platform.Pointer = pointer;
        play.World.Platform.Keyboard = keyboard;
        host?.Attach(play.World);
        runner?.Retarget(play.World);
    }

    /// <summary>Ends the play-test (Esc, or the editor closing while one runs) and goes back to the editor's world.</summary>
    public void EndPlay()
    {
        if (play == null) return;
        // The window's sound device outlives the play-test: what the game still plays (a looping tune) stops with it.
        foreach (var root in play.World.Roots)
            foreach (var source in root.GetComponentsInChildren<AudioSource>(true)) source.Stop();
        play.Dispose();
        play = null;
        editorWorld.MakeCurrent();
        host?.Attach(editorWorld);
        runner?.Retarget(editorWorld);
        editor.EndPlay();
    }

    /// <summary>Ends a play-test that still runs and stops a solve: nothing the editor started outlives it.</summary>
    public void Dispose()
    {
        EndPlay();
        editor.Close();
    }
}
