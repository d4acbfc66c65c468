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
    private const float MAX_BOOT_SECONDS = 10f;

    private readonly GameSession session;

    private GameHarness(GameSession session, MemoryLogSink log)
    {
        this.session = session;
        Log = log;
    }

    public GameSession Session => session;
    public World World => session.World;
    public VirtualPointer Pointer => session.Pointer;
    public MemoryLogSink Log { get; }

    public GameManager Game => GameManager.Instance;
    public Level Level => LevelManager.Instance.CurrentLevel;
    public ThrowableBase Throwable => Level.CurrentThrowable!;
    public IReadOnlyList<string> Debug => Log.DebugLines;
    public IReadOnlyList<string> Errors => Log.ErrorLines;

    /// <summary>The game's wins and losses, with their reasons, as the game manager tells them.</summary>
    public GameOutcomes Outcomes => session.Outcomes;
    public int Wins => Outcomes.Wins;
    public int Losses => Outcomes.Losses;

    /// <summary>
    /// A fresh start (every setting deleted), before its first frame: the boot scene has only begun to load.
    /// <paramref name="settings"/> may store values before the game reads them. With a <paramref name="dataDir"/>
    /// the game keeps its settings there, as a player's game does, and starts from what it holds.
    /// </summary>
    public static GameHarness Create(int? level = null, string? overlayFolder = null, Action<ISettingsStore>? settings = null, string? dataDir = null)
    {
        Engine.Log.ClearSinks();
        var log = new MemoryLogSink();
        Engine.Log.AddSink(log);
        var options = new Options { Headless = true, Reset = dataDir == null, Level = level, ContentDir = overlayFolder, Seed = 1, DataDir = dataDir };
        var session = new GameSession(options, persistent: dataDir != null);
        settings?.Invoke(session.World.Platform.Settings);
        return new GameHarness(session, log);
    }

    /// <summary>A fresh start run up to and including the game scene's first frame, in which play begins.</summary>
    public static GameHarness Boot(int? level = null, string? overlayFolder = null, Action<ISettingsStore>? settings = null, string? dataDir = null)
    {
        var h = Create(level, overlayFolder, settings, dataDir);
        h.LoadScene("GamePlay");
        h.World.RunFrames(1);
        return h;
    }

    /// <summary>Runs frames until the scene of that name is open (the boot screen loads the game scene by itself).</summary>
    public void LoadScene(string name)
    {
        if (!World.RunUntil(() => World.SceneName == name, MAX_BOOT_SECONDS))
            throw new InvalidOperationException("scene " + name + " did not open: " + string.Join(" | ", Errors));
    }

    /// <summary>Plays script lines (the executable's script format) to their end, as the headless host does.</summary>
    public void Play(params string[] lines) => Play(Script.Parse(lines));

    /// <summary>Plays parsed script commands (from <see cref="Script.ParseFile"/>, say) to their end.</summary>
    public void Play(List<ScriptCommand> commands)
    {
        var host = new HeadlessHost(World);
        host.Run(session.CreateRunner(commands, host));
    }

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
