using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tossworks.Engine.Raylib;

/// <summary>
/// The desktop window host: opens a window, feeds the world's platform with the window's screen size, pointer,
/// keyboard and sound, and runs the frame loop: one <see cref="World.Frame"/> with the frame's measured time,
/// then the 3D scene through the main camera, then the user interface on top; a frame that ends with a new
/// scene not yet set up is not drawn (<see cref="World.SceneAwaitsStart"/>).
/// Keys: F11 (the platform's <see cref="Platform.FullscreenKey"/>, which the player may change) toggles
/// fullscreen, F12 saves a screenshot (with a toast naming the file). They are read from the world's keys, so a
/// play script's <c>key F11</c> works as a player's.
/// </summary>
public sealed class RaylibHost : IHost, IDisposable
{
    public const int EXIT_OK = 0;
    public const int EXIT_NO_DISPLAY = 2;
    public const int EXIT_WINDOW_FAILED = 3;

    /// <summary>A longer stall (a dragged window, a debugger) counts as this much game time.</summary>
    public const float MAX_FRAME_TIME = 0.1f;

    /// <summary>Frames a second while the game stands still in the background: the window stays drawn, nearly idle.</summary>
    public const int BACKGROUND_FPS = 10;
    private const int FOREGROUND_FPS = 60;

    private World world;
    private readonly HostOptions options;
    private readonly WindowScreen screen;
    private readonly WindowPointer pointer;
    private readonly WindowKeyboard keyboard = new();
    private readonly WindowGamepad gamepad = new();
    private readonly SceneRenderer scene;
    private readonly TextPainter text;
    private readonly UiLayer ui;
    private readonly RaylibAudioDevice? audio;
    private readonly FxaaPass? fxaa;
    private readonly List<string> screenshotRequests = new();
    private bool closing;
    private string? shownTitle;
    private bool inBackground;
    private float lastForegroundFrameTime = 1f / FOREGROUND_FPS;

    private RaylibHost(Func<World> world, HostOptions options, FontRaster? font)
    {
        this.options = options;
        screen = new WindowScreen(pausesInBackground: options.UseWindowInput && options.PausesInBackground);
        pointer = new WindowPointer(screen);
        scene = new SceneRenderer();
        text = new TextPainter(options.FontPath, font);
        ui = new UiLayer(new UiPainter(text, screen), screen, keepsPicture: options.Fxaa);
        if (options.Fxaa) fxaa = new FxaaPass();
        // The world first: a missing sound device is told in the game's own log.
        var ready = AwaitWorld(world);
        if (options.UseAudio) audio = RaylibAudioDevice.TryOpen();
        Attach(ready);
    }

    /// <summary>The world once it is ready; a boot that failed frees the window before its error goes on.</summary>
    private World AwaitWorld(Func<World> world)
    {
        try
        {
            return world();
        }
        catch
        {
            text.Dispose();
            fxaa?.Dispose();
            scene.Dispose();
            CloseWindow();
            throw;
        }
    }

    /// <summary>Runs another world in the window from the next frame on, with the window's screen, input and sound (the editor's play-test).</summary>
    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(world))]
    public void Attach(World next)
    {
        world = next;
        world.MakeCurrent();
        screen.Refresh();
        world.Platform.Screen = screen;
        if (options.UseWindowInput)
        {
            world.Platform.Pointer = pointer;
            world.Platform.Keyboard = keyboard;
            world.Platform.Gamepad = gamepad;
        }
        if (audio != null) world.Platform.Audio = audio;
    }

    /// <summary>Frames run so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Writes the next drawn frame to a PNG file (a play script's screenshot command).</summary>
    public void RequestScreenshot(string path) => screenshotRequests.Add(path);

    /// <summary>Resizes the window as a player dragging its border would (a play script's resize command).</summary>
    public void RequestResize(int width, int height) => SetWindowSize(width, height);

    /// <summary>Opens the window and runs the world until the window closes or the frame count is reached.</summary>
    public static int Run(World world, HostOptions options)
    {
        using var host = Open(world, options, out int code);
        if (host == null) return code;
        while (host.Step())
        {
        }
        return EXIT_OK;
    }

    /// <summary>
    /// Opens the window, or returns null with an exit code after printing one line to standard error when no
    /// window can open (no display: never a native crash).
    /// </summary>
    public static RaylibHost? Open(World world, HostOptions options, out int failureCode) => Open(() => world, options, out failureCode);

    /// <summary>
    /// As <see cref="Open(World, HostOptions, out int)"/>, for a world that boots on another thread while the window
    /// and its renderers are set up: <paramref name="world"/> waits for it. An error of its boot closes the window
    /// and is thrown on.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030", Justification = "A window that cannot open is told on standard error even where no log sink is set up.")]
    public static RaylibHost? Open(Func<World> world, HostOptions options, out int failureCode)
    {
        string? problem = DisplayCheck.Problem();
        if (problem != null)
        {
            Console.Error.WriteLine(problem);
            failureCode = EXIT_NO_DISPLAY;
            return null;
        }
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | ConfigFlags.HighDpiWindow;
        if (options.Vsync) flags |= ConfigFlags.VSyncHint;
        // The icon's pictures, the search for the button handler's functions, the vertices of the meshes the
        // scene renderer uploads and the font's glyphs need no window: they are made on other cores while the
        // window opens, which is most of a start. One thread makes them all: it has time enough, and each thread
        // started costs the window's thread too. It starts once raylib's log level is set, or raylib would write
        // its notes of loading the font.
        SetTraceLogLevel(TraceLogLevel.Warning);
        var preparing = Task.Factory.StartNew(() => Prepare(options), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        SetConfigFlags(flags);
        InitWindow(options.Width > 0 ? options.Width : HostOptions.DEFAULT_WIDTH, options.Height > 0 ? options.Height : HostOptions.DEFAULT_HEIGHT, options.Title);
        if (!IsWindowReady())
        {
            // A display that went away since the check is no display, not a driver fault.
            string? gone = DisplayCheck.Problem();
            Console.Error.WriteLine(gone ?? "ERROR while opening the window: the graphics driver gave no OpenGL 3.3 context");
            failureCode = gone != null ? EXIT_NO_DISPLAY : EXIT_WINDOW_FAILED;
            return null;
        }
        var prepared = preparing.Result;
        if (prepared.Icon != null) WindowIcon.Set(prepared.Icon);
        // Escape must not quit a game whose popups a player closes with a button.
        SetExitKey(KeyboardKey.Null);
        GlfwMouseButtons.Install(prepared.Buttons);
        if (options.Vsync) SetTargetFPS(FOREGROUND_FPS);
        if (options.Fullscreen) ToggleBorderlessWindowed();
        failureCode = EXIT_OK;
        return new RaylibHost(world, options, prepared.Font);
    }

    /// <summary>What the window's start makes away from the window's thread, while the window opens.</summary>
    private sealed record Prepared(WindowIcon.Pictures? Icon, nint[]? Buttons, FontRaster? Font);

    private static Prepared Prepare(HostOptions options)
    {
        // Every primitive mesh's vertices at every level of detail, kept where the scene renderer takes them from.
        foreach (var kind in Enum.GetValues<PrimitiveMesh>())
        {
            for (int detail = 0; detail < PrimitiveMeshes.DETAIL_LEVELS; detail++) PrimitiveMeshes.Get(kind, detail);
        }
        _ = PrimitiveMeshes.Dot;
        return new(options.Icon is { } makeIcon ? WindowIcon.Rasterise(makeIcon()) : null, GlfwMouseButtons.Locate(), TextPainter.Rasterise(options.FontPath));
    }

    /// <summary>The window's title, set when it changes.</summary>
    public void SetTitle(string title)
    {
        if (title == shownTitle) return;
        shownTitle = title;
        SetWindowTitle(title);
    }

    /// <summary>Runs and draws one frame; false once the last frame has been drawn.</summary>
    public bool Step()
    {
        // Raylib raises the close request for one frame only, so a request turned down is gone the frame after.
        if (WindowShouldClose() && (options.MayClose?.Invoke() ?? true)) closing = true;
        screen.Refresh();
        if (options.UseWindowInput)
        {
            pointer.Refresh();
            keyboard.Refresh();
        }
        audio?.Update();
        if (options.FileDropped != null) DroppedFiles.Take(options.FileDropped);
        world.Frame(FrameTime());
        FrameCount++;
        if (world.Keys.WasPressed(world.Platform.FullscreenKey)) ToggleBorderlessWindowed();
        bool snapshot = world.Keys.WasPressed(Key.F12);
        bool last = closing || (options.Frames > 0 && FrameCount >= options.Frames);
        if (world.SceneAwaitsStart && !last)
        {
            // A scene just swapped in and not set up yet: the last picture stays on screen for this frame (no
            // swap), and the window's events are still read.
            PollInputEvents();
            return true;
        }

        ui.Prepare(world);
        bool smoothed = fxaa != null && fxaa.Begin(screen.Width, screen.Height);
        if (!smoothed) BeginDrawing();
        if (screen.Width > 0 && screen.Height > 0)
        {
            // Everything is drawn in framebuffer pixels, which on a scaled (HiDPI) display are finer than the
            // window units raylib scales its 2D drawing by: set the view to the whole framebuffer in pixels, and
            // drop raylib's scale again after the 3D pass restores it.
            FramebufferView(screen.Width, screen.Height);
            scene.Draw(world, smoothed ? fxaa!.Tiles : null);
            Rlgl.LoadIdentity();
            ui.Draw(smoothed ? fxaa!.Tiles : null);
        }
        if (smoothed)
        {
            fxaa!.EndCapture();
            BeginDrawing();
            // The captured frame is framebuffer pixels too: copy it one to one, whatever raylib's window scale.
            FramebufferView(screen.Width, screen.Height);
            fxaa.Present();
        }
        if (last && options.ScreenshotPath != null) Screenshot.Save(options.ScreenshotPath);
        foreach (var path in screenshotRequests) Screenshot.Save(path);
        screenshotRequests.Clear();
        if (snapshot) SaveSnapshot();
        EndDrawing();
        return !last;
    }

    /// <summary>
    /// The frame's measured time, and the pace of the frames: slow while the game stands still in the background,
    /// full again on return. The first frame back is timed as the last one before leaving, not as the slow frame
    /// that measured the wait, so the game goes on as if it had never been left.
    /// </summary>
    private float FrameTime()
    {
        bool background = !screen.InForeground;
        bool returning = inBackground && !background;
        if (background != inBackground)
        {
            inBackground = background;
            SetTargetFPS(background ? BACKGROUND_FPS : options.Vsync ? FOREGROUND_FPS : 0);
        }
        if (background || returning) return lastForegroundFrameTime;
        lastForegroundFrameTime = Math.Clamp(GetFrameTime(), 0f, MAX_FRAME_TIME);
        return lastForegroundFrameTime;
    }

    private static void FramebufferView(int width, int height)
    {
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    /// <summary>F12: the frame as drawn, before the toast that names its file appears on the next one.</summary>
    private void SaveSnapshot()
    {
        // Named by the second, short enough for the toast to show whole in a narrow window; a second shot in the
        // same second takes a number.
        string stem = Path.Combine(options.ScreenshotFolder, "tossworks-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture));
        string path = stem + ".png";
        for (int n = 2; File.Exists(path); n++) path = stem + "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".png";
        if (Screenshot.Save(path)) world.Ui.ShowToast("Screenshot saved:\n" + Path.GetFileName(path));
    }

    public void Dispose()
    {
        if (audio != null)
        {
            world.Platform.Audio = new SilentAudioDevice();
            audio.Dispose();
        }
        ui.Dispose();
        text.Dispose();
        fxaa?.Dispose();
        scene.Dispose();
        CloseWindow();
    }
}
