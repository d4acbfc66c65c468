using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>
/// The root of every level template: the level's rules and tuning, and its throwables and targets. It brings
/// the throwables into play one at a time in list order, forwards throws and previews to the current one,
/// answers whether all have succeeded, and passes the win and loss reactions on. It never ends itself: targets,
/// throwables and the out-of-bounds trigger do, through <see cref="GameManager.StopGame"/>.
/// </summary>
public sealed class Level : Component
{
    private const string ORBIT_POSITION = "OrbitPosition";
    private const float SPAWN_FX_SCALE = 3.0f;
    private const float SPAWN_START_SCALE = 0.1f;
    private const float SPAWN_GROW_SECONDS = 1.0f;

    /// <summary>Throws each throwable gets, 1 and up.</summary>
    [ContentRange(1)] public int numberThrow;
    /// <summary>What wins: HitOnly, the first throwable that reaches a target; Stick, every throwable stuck to a target; Stay, every throwable resting inside one.</summary>
    public LevelType levelType;
    /// <summary>The colour the camera's background fades to when the level starts.</summary>
    public Color backgroundColor;
    /// <summary>The level's title, shown by the win popup.</summary>
    public string titleLevel = "";
    /// <summary>What the level asks of the player and the new idea it brings, in a sentence or two, for its designers: the level editor edits it and the levels report prints it; the game does not show it.</summary>
    public string description = "";
    /// <summary>The bounciness throwables and targets give their materials, 0 (dead) to 1 (keeps all speed).</summary>
    [ContentRange(0, 1)] public float bounce;
    /// <summary>Whether a loss plays the losing reactions and waits loseTime before the restart; false restarts at once.</summary>
    public bool hasLoseAnim;
    /// <summary>The wait between a loss and the restart when hasLoseAnim is set, in seconds, 0 and up.</summary>
    [ContentRange(0)] public float loseTime = 2.0f;
    /// <summary>The wait after a win before the camera frames the scene, in seconds, 0 to delayWin.</summary>
    [ContentRange(0)] public float delayRecaculateCamAfterWin;
    /// <summary>The wait after a win before the win popup shows, in seconds, 0 and up.</summary>
    [ContentRange(0)] public float delayWin = 1.0f;

    /// <summary>
    /// A winning drag for each throwable, in spawn order, in world units from the throwable (the drag the level
    /// solver found); the hint plays it with the tutorial hand. Empty: the level offers no hint.
    /// </summary>
    public List<Vector2> hintDrags = new();

    /// <summary>Throws made in this copy of the level; the win's stars are counted from it.</summary>
    [RuntimeOnly] public int throwsUsed;

    /// <summary>Set when the player asked for the hint in this copy; such a win earns at most two stars.</summary>
    [RuntimeOnly] public bool hintUsed;

    public ThrowableBase? CurrentThrowable { get; set; }

    /// <summary>Spawn order.</summary>
    public List<ThrowableBase> throwables = new();

    /// <summary>Filled by the targets themselves before their first frame; what a template lists is discarded.</summary>
    public List<TargetBase> targets = new();

    /// <summary>The tutorial hand, set by a hand that is going to show.</summary>
    public Tutorial? tutorial;

    /// <summary>Filled by the obstacles themselves before their first frame; what a template lists is discarded.</summary>
    public List<InteractBase> interacts = new();

    protected override void OnCreate()
    {
        targets.Clear();
        interacts.Clear();
    }

    protected override void OnStart()
    {
        try
        {
            foreach (var throwable in throwables)
            {
                throwable.State = ThrowableState.NotSpawned;
                throwable.SceneObject.SetActive(false);
            }
            SpawAThrowable();
        }
        catch (Exception)
        {
            // An empty entry in the list or a throwable without its preview anchor: the level stays as far as it got.
            Log.Error("Something wrong on Start Level");
        }
    }

    /// <summary>
    /// Gives the camera the level's background colour at once, so the new level's first drawn frame already has
    /// it (a fade from the previous colour showed the old level's sky over the new level).
    /// </summary>
    public void PrepareGame() => Camera.Main!.backgroundColor = backgroundColor;

    /// <summary>Brings in the first throwable that has not succeeded yet, with the spawn effect and a scale-in.</summary>
    public void SpawAThrowable()
    {
        foreach (var throwable in throwables)
        {
            if (throwable.State == ThrowableState.Success) continue;
            CurrentThrowable = throwable;
            throwable.SpawnedBy(this);
            throwable.SceneObject.SetActive(true);
            throwable.State = ThrowableState.Ready;
            var anchor = throwable.Transform.Find(ORBIT_POSITION)!;
            FXManager.Instance.PlayKeySpawnFX(anchor.Position, Transform.Root, SPAWN_FX_SCALE);
            var scale = throwable.Transform.LocalScale;
            throwable.Transform.LocalScale = scale * SPAWN_START_SCALE;
            World.Tweens.Scale(throwable.Transform, new Vector3(scale.X), SPAWN_GROW_SECONDS).SetEase(Ease.OutBack);
            return;
        }
    }

    /// <summary>Spends one throw of the current throwable and throws it; the drag input only aims throwables with throws left.</summary>
    public void ApplyForceToThrowable(Vector3 force)
    {
        var throwable = CurrentThrowable!;
        throwable.ThrowLeft--;
        throwsUsed++;
        throwable.Throw(force);
        SoundManager.Instance.PlayWhoosh(force.Length());
    }

    public void DrawOrbitToThrowable(Vector3 force) => CurrentThrowable!.DrawOrbit(force);

    public void EraseOrbit()
    {
        if (CurrentThrowable != null && CurrentThrowable.Exists) CurrentThrowable.orbitDrawer?.EraseOrbit();
    }

    public void StartAiming() => CurrentThrowable!.OnAiming();

    public bool CheckAllThrowableDone()
    {
        foreach (var throwable in throwables)
            if (throwable.State != ThrowableState.Success) return false;
        return true;
    }

    /// <summary>Every throwable (spawned or not), then every target, plays its winning reaction.</summary>
    public void WinGame()
    {
        foreach (var throwable in throwables) throwable.OnWinning();
        foreach (var target in targets) target.OnWinning();
    }

    public void LoseThisLevel()
    {
        foreach (var throwable in throwables) throwable.OnLosing();
        foreach (var target in targets) target.OnLosing();
    }
}
