using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Game.Tests;

/// <summary>
/// Boots the game the way the executable does (a <see cref="GameSession"/> in memory: the boot scene on a
/// 540 x 960 virtual screen with the shipped content plus an optional overlay folder), captures both logs, and
/// plays frames, seconds and script lines through the executable's script runner. One harness per test;
/// dispose it to detach its log sink.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public const float FRAME = HeadlessHost.FRAME_DELTA;
    private const int MAX_BOOT_FRAMES = 600;

    private readonly GameSession session;

    private GameHarness(GameSession session, MemoryLogSink log)
    {
        this.session = session;
        Log = log;
    }

    public World World => session.World;
    public VirtualPointer Pointer => session.Pointer;
    public MemoryLogSink Log { get; }

    public GameManager Game => GameManager.Instance;
    public Level Level => LevelManager.Instance.CurrentLevel;
    public ThrowableBase Throwable => Level.CurrentThrowable!;
    public IReadOnlyList<string> Debug => Log.DebugLines;
    public IReadOnlyList<string> Errors => Log.ErrorLines;

    /// <summary>
    /// A fresh start (every setting deleted), before its first frame: the boot scene has only begun to load.
    /// <paramref name="settings"/> may store values before the game reads them.
    /// </summary>
    public static GameHarness Create(int? level = null, string? overlayFolder = null, Action<ISettingsStore>? settings = null)
    {
        Engine.Log.ClearSinks();
        var log = new MemoryLogSink();
        Engine.Log.AddSink(log);
        var options = new Options { Headless = true, Reset = true, Level = level, ContentDir = overlayFolder, Seed = 1 };
        var session = new GameSession(options, persistent: false);
        settings?.Invoke(session.World.Platform.Settings);
        return new GameHarness(session, log);
    }

    /// <summary>A fresh start run up to and including the game scene's first frame, in which play begins.</summary>
    public static GameHarness Boot(int? level = null, string? overlayFolder = null, Action<ISettingsStore>? settings = null)
    {
        var h = Create(level, overlayFolder, settings);
        h.LoadScene("GamePlay");
        h.Frames(1);
        return h;
    }

    /// <summary>Runs frames until the scene of that name is open (the boot screen loads the game scene by itself).</summary>
    public void LoadScene(string name)
    {
        for (int i = 0; World.SceneName != name; i++)
        {
            if (i == MAX_BOOT_FRAMES) throw new InvalidOperationException("scene " + name + " did not open: " + string.Join(" | ", Errors));
            World.Frame(FRAME);
        }
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) World.Frame(FRAME);
    }

    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / FRAME));

    /// <summary>Runs frames until <paramref name="condition"/> holds; false when it did not within the time.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / FRAME);
        for (int i = 0; i < frames && !condition(); i++) World.Frame(FRAME);
        return condition();
    }

    /// <summary>Plays script lines (the executable's script format) to their end, as the headless host does.</summary>
    public void Play(params string[] lines) => Play(Script.Parse(lines));

    /// <summary>Plays parsed script commands (from <see cref="Script.ParseFile"/>, say) to their end.</summary>
    public void Play(List<ScriptCommand> commands) =>
        HeadlessHost.Run(World, session.CreateRunner(commands, static _ => { }), null);

    /// <summary>The script command <c>drag DX DY [N]</c>: press on the current throwable, move by DX, DY world units, release.</summary>
    public void Drag(float dx, float dy, int frames = Script.DEFAULT_DRAG_FRAMES) =>
        Play(FormattableString.Invariant($"drag {dx} {dy} {frames}"));

    /// <summary>Screen pixels of a world point through the main camera.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The winning script of a level, tests/levels/Level_N.win (copied next to the tests).</summary>
    public static string[] WinScript(int level) =>
        File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "levels", "Level_" + level + ".win"));

    public int Count(string debugLine) => Debug.Count(l => l == debugLine);

    public T Find<T>() where T : class
    {
        foreach (var root in World.Roots)
            if (root.GetComponentInChildren<T>(true) is { } found) return found;
        throw new InvalidOperationException("no " + typeof(T).Name + " in the scene");
    }

    public void Dispose()
    {
        session.Dispose();
        Engine.Log.RemoveSink(Log);
    }
}
