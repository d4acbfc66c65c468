using System.Numerics;
using Tossworks.Engine;
using Tossworks.Game;

namespace Tossworks;

/// <summary>
/// Everything one run of the game needs, wired together: the data folder, the logs, the settings store,
/// content, device services and the world, with the start-up scene loading. The executable, the solver and
/// the tests boot the game through here, so they all play the same game.
/// </summary>
public sealed class GameSession : IDisposable
{
    public const string BOOT_SCENE = "Boot";
    public const string LOG_FILE = "tossworks.log";
    public const string ANALYTICS_FILE = "analytics.jsonl";

    private readonly FileLogSink? fileLog;
    private readonly DataFolderLock? folderLock;
    private readonly CrashWriter? crashWriter;
    private readonly MyLevelsFolder? myLevels;

    /// <param name="options">The run's options (data folder, content folder, level, reset, seed, services).</param>
    /// <param name="screen">The screen; null gives a virtual screen of the options' size.</param>
    /// <param name="persistent">False keeps settings in memory and writes no files (the solver, most tests).</param>
    /// <param name="sharedContent">Templates parsed by earlier sessions of this process, for the same content folders.</param>
    /// <param name="content">The content to play; null gives the shipped folder with the options' overlay.</param>
    /// <param name="warmUp">
    /// False leaves out the boot warm-up (<see cref="BootWarmup"/>): for the solver's short games, which nobody
    /// watches and each compile only what they run, once per process, anyway.
    /// </param>
    /// <param name="servicesOnCaller">
    /// True has the service clients (analytics, remote configuration) work on the frame loop's thread instead of
    /// racing it from the thread pool, so that every run of the game plays the same frame for frame (the solver's).
    /// </param>
    public GameSession(Options options, IScreen? screen = null, bool persistent = true, ContentCache? sharedContent = null, Content? content = null,
        bool warmUp = true, bool servicesOnCaller = false)
    {
        // A game that saves nothing looks for no folder: the player's is neither chosen nor moved for it. Without a
        // folder (a HOME that does not exist) the game plays on with its settings in memory.
        string? noFolder = null;
        DataDir = persistent ? DataFolder.Resolve(options.DataDir, out noFolder) : null;
        if (persistent && DataDir == null) Log.Error(noFolder + "; this game keeps its settings in memory and saves nothing");
        persistent &= DataDir != null;
        // A second game on a folder that a running game owns plays on with its settings in memory: it must not
        // rewrite the owner's progress, nor empty its log. A lock that cannot be opened at all (a folder of that
        // name, a file left by a run as another user) proves nothing about the other games, so it counts as taken.
        string? reason = null;
        var taken = persistent ? DataFolderLock.TryTake(DataDir!, out folderLock, out reason) : DataFolderLock.Outcome.Unavailable;
        bool ownsFolder = taken == DataFolderLock.Outcome.Taken;
        if (persistent && !ownsFolder)
            Log.Error("ERROR while opening the data folder " + DataDir + ": "
                + (taken == DataFolderLock.Outcome.InUse ? "another running game is using it" : "its lock " + DataFolderLock.FILE_NAME + " cannot be opened (" + reason + ")")
                + "; this game keeps its settings in memory and saves nothing");
        if (ownsFolder)
        {
            var logFile = Path.Combine(DataDir!, LOG_FILE);
            LogRotation.Rotate(logFile);
            fileLog = new FileLogSink(logFile);
            Log.AddSink(fileLog);
        }

        Pointer = new VirtualPointer();
        Keyboard = new VirtualKeyboard();
        var platform = new Platform
        {
            Screen = screen ?? new VirtualScreen(options.Width, options.Height),
            Pointer = Pointer,
            Keyboard = Keyboard,
            Content = content ?? new Content(Content.DefaultFolder, options.ContentDir, sharedContent),
            Settings = persistent ? new FileSettingsStore(DataDir!, writable: ownsFolder) : new MemorySettingsStore(),
            DevicePlatform = options.Phone ? DevicePlatform.Android : DevicePlatform.Desktop,
            DeveloperTools = options.Debug,
            Analytics = new AnalyticsClient(ownsFolder ? Path.Combine(DataDir!, ANALYTICS_FILE) : null) { RunsOnCaller = servicesOnCaller },
            RemoteConfig = new RemoteConfigClient(RemoteAddress(options.RemoteConfigUrl)) { RunsOnCaller = servicesOnCaller },
            // Only a player at the window gets a browser; headless runs record the links they would open.
            LinkOpener = options.Headless ? new HeadlessWebLinkOpener() : new SystemWebLinkOpener(),
            DataFolder = DataDir,
        };
        if (options.AdFillRate is { } fill) platform.Ads.FillRate = fill;
        if (options.AdLatency is { } latency) platform.Ads.LoadLatency = latency;

        RegisterContentTypes();

        World = new World(platform);
        if (fileLog != null) crashWriter = new CrashWriter(fileLog, World.Time);
        World.MakeCurrent();
        GameRandom.Seed(options.Seed ?? (options.Headless ? 1 : Environment.TickCount));
        Outcomes = new GameOutcomes(World);
        if (options.Reset) platform.Settings.DeleteAll();
        // Each run starts on the numbered levels, with My levels as the data folder holds them.
        myLevels = DataDir != null ? new MyLevelsFolder(DataDir) : null;
        RefreshMyLevels();
        if (options.Level is { } level) GameBase.CurrentLevel = level;
        SceneLoader.LoadSceneAsync(World, BOOT_SCENE);
        if (warmUp) BootWarmup.Schedule(World);
    }

    /// <summary>
    /// Boots a session on a thread of its own, so that the window opens meanwhile (each is a large part of a start).
    /// It writes to the caller's log sinks; <see cref="JoinHere"/> takes it over on the caller's thread.
    /// </summary>
    public static Task<GameSession> StartBeside(Options options)
    {
        var sinks = Log.SinksOfThisThread();
        return Task.Factory.StartNew(() =>
        {
            foreach (var sink in sinks) Log.AddSink(sink);
            try
            {
                var session = new GameSession(options);
                // The window is still opening: the boot scene's first frame, which builds the scene's root and
                // with it the content reader's first objects, is warmed here instead of in the window's first frame.
                BootWarmup.BootScene(session.World);
                return session;
            }
            finally
            {
                Log.ClearSinks();
            }
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>
    /// The session that <see cref="StartBeside"/> boots, once it is ready, with its world and its log file on this
    /// thread, where its frames run; an error of its boot is thrown here as it would be by the constructor.
    /// </summary>
    public static GameSession JoinHere(Task<GameSession> booting)
    {
        var session = booting.GetAwaiter().GetResult();
        if (session.fileLog != null) Log.AddSink(session.fileLog);
        session.World.MakeCurrent();
        return session;
    }

    /// <summary>Makes the game's component classes and code-made sprites known to content, once per process.</summary>
    public static void RegisterContentTypes()
    {
        ComponentTypes.Register(typeof(GameManager).Assembly);
        foreach (var sprite in Sprites.All) ContentRegistry.Register(sprite.Name, sprite);
    }

    /// <summary>Reads My levels from the data folder again (after an import); a game that saves nothing has none.</summary>
    public void RefreshMyLevels()
    {
        var mine = MyLevels.Of(World);
        mine.All = myLevels?.Levels() ?? [];
        if (mine.Playing is { } playing && !mine.All.Any(l => l.Id == playing.Id)) mine.Playing = null;
    }

    public World World { get; }

    /// <summary>The game's wins and losses so far, with their reasons.</summary>
    public GameOutcomes Outcomes { get; }

    /// <summary>The data folder; null for a game that saves nothing, or when the system names no folder.</summary>
    public string? DataDir { get; }
    public VirtualPointer Pointer { get; }
    public VirtualKeyboard Keyboard { get; }

    /// <summary>World position of the live level's current throwable, if there is one.</summary>
    public static Vector3? CurrentThrowablePosition()
    {
        var throwable = LevelManager.Instance?.CurrentLevel?.CurrentThrowable;
        return throwable != null && throwable.Exists ? throwable.Transform.Position : null;
    }

    /// <summary>A script runner that plays these commands in this session's world, through <paramref name="host"/>.</summary>
    /// <param name="commands">The script's commands, in order.</param>
    /// <param name="host">Takes the script's screenshots and resizes; the window, or the headless host.</param>
    public ScriptRunner CreateRunner(List<ScriptCommand> commands, IHost host) =>
        new(World, commands, Pointer, Keyboard, CurrentThrowablePosition, host.RequestScreenshot, host.RequestResize);

    /// <summary>An address the remote configuration may be fetched from: http or https only.</summary>
    private static Uri? RemoteAddress(string? text)
    {
        if (text == null) return null;
        if (Uri.TryCreate(text, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https") return uri;
        throw new UsageException("--remote-config: '" + text + "' is not an http or https address");
    }

    /// <summary>Ends the run: frees the physics, closes the log file and lets go of the data folder; the world runs no further frame.</summary>
    public void Dispose()
    {
        World.Dispose();
        World.Platform.RemoteConfig.Dispose();
        crashWriter?.Dispose();
        myLevels?.Dispose();
        if (fileLog != null)
        {
            Log.RemoveSink(fileLog);
            fileLog.Dispose();
        }
        folderLock?.Dispose();
    }
}
