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
    private IHost? host;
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

    /// <summary>The wins and losses of the play-test that runs, or null between play-tests.</summary>
    public GameOutcomes? PlayOutcomes => play?.Outcomes;

    public int Headless(List<ScriptCommand>? script)
    {
        if (options.Screenshot != null) Log.Error("--screenshot needs the window: a headless run draws nothing");
        // The play-test shares the editor's virtual screen, so a resize in either resizes both.
        var headless = new HeadlessHost(Active, options.Frames);
        host = headless;
        runner = script == null ? null : Runner(script, headless);
        headless.Run(runner, Switch);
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
            Icon = () => AppIcon.Sprite,
            // A tool's window: smoothing the edges would cost a software renderer about half of each frame.
            Fxaa = false,
        };
        using var opened = RaylibHost.Open(editorWorld, hostOptions, out int failure);
        if (opened == null) return failure;
        host = opened;
        runner = script == null ? null : Runner(script, opened);
        HostLoop.Run(opened, runner, () =>
        {
            opened.SetTitle(editor.Title);
            return Switch();
        }, HostLoop.DrawLastFrame(opened, options.Screenshot));
        return Program.EXIT_OK;
    }

    private ScriptRunner Runner(List<ScriptCommand> script, IHost through) =>
        new(Active, script, pointer, keyboard, GameSession.CurrentThrowablePosition, through.RequestScreenshot, through.RequestResize);

    /// <summary>Between frames: starts the play-test P asked for, or ends it at Esc; never ends the loop.</summary>
    private bool Switch()
    {
        // The designer chose to close (and saved or discarded): the run ends here.
        if (editor.Finished) return true;
        if (pending != null)
        {
            var template = pending;
            pending = null;
            StartPlay(template);
            return false;
        }
        if (play != null && play.World.Keys.WasPressed(Key.Escape)) EndPlay();
        return false;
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
