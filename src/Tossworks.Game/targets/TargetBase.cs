using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>
/// The thing a throw must reach. Contacts become the level's outcome by the level's type: in HitOnly the first
/// throwable in a trigger volume wins, in Stick it is fastened to the target and counts as done, in Stay it counts
/// once it rests inside. A target may shuttle between the first two points of its "Path" child. The kinds of
/// target override the virtual reactions, calling the base first.
/// </summary>
public class TargetBase : Component
{
    private const string THROWABLE_TRIGGER_LAYER = "ThrowableTrigger";
    private const float TOUCH_VIBRATION_DELAY = 0.01f;

    private static readonly int ThrowableTriggerLayer = Layers.NameToLayer(THROWABLE_TRIGGER_LAYER);

    private ThrowableBase? throwable;
    public bool canMove;
    [ContentRange(InteractBase.MIN_MOVE_SPEED)] public float moveSpeed = 1f;
    private readonly List<Vector3> points = new();
    public SceneObject? fxWin;
    protected Animator? animator;
    private TargetAnimHandler? targetAnimHandler;

    /// <summary>The path points are taken once, as world positions: moving the target later does not move them.</summary>
    protected override void OnCreate()
    {
        if (canMove) PathShuttle.Collect(Transform, points);
    }

    protected override void OnStart()
    {
        animator = GetComponentInChildren<Animator>();
        targetAnimHandler = GetComponent<TargetAnimHandler>();
        var level = LevelManager.Instance.CurrentLevel;
        level.targets.Add(this);
        fxWin?.SetActive(false);
        UpdateBounce();
        // In a Stay level a movable target stays where the template put it.
        if (canMove && level.levelType != LevelType.Stay) MoveAround();
    }

    public virtual void OnIdle() => targetAnimHandler?.TriggerAnimIdle();

    public virtual void OnWinning()
    {
        Log.Debug("ON Win");
        targetAnimHandler?.TriggerAnimWin();
        fxWin?.SetActive(true);
        if (canMove && LevelManager.Instance.CurrentLevel.levelType != LevelType.Stay) World.Tweens.Kill(Transform);
    }

    public virtual void OnLosing() => targetAnimHandler?.TriggerAnimLose();

    /// <summary>Runs in a Stick level while the throwable still flies, before it is fastened.</summary>
    public virtual void OnHitted(ThrowableBase throwable)
    {
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var otherObject = other.SceneObject;
        Log.Debug("OnTriggerEnter target" + otherObject.Name);
        if (otherObject.Layer != ThrowableTriggerLayer) return;
        PlaySoundAndVibrate(otherObject.GetComponentInParent<ThrowableBase>());
        var level = LevelManager.Instance.CurrentLevel;
        var game = GameManager.Instance;
        // No throwable state is consulted: any collider on the layer wins a HitOnly level.
        if (level.levelType == LevelType.HitOnly && game.gameState == GameState.Playing) game.StopGame(StopGameType.Win);
        Log.Debug("trigger stick 0");
        if (level.levelType != LevelType.Stick) return;
        Log.Debug("trigger stick 1");
        if (game.gameState != GameState.Playing) return;
        throwable = otherObject.GetComponentInParent<ThrowableBase>();
        // A throwable succeeds once: when it enters two targets in one step, the first takes it.
        if (throwable == null || throwable.State == ThrowableState.Success) return;
        OnHitted(throwable);
        throwable.SetAttacthedTo(Transform);
        throwable.State = ThrowableState.Success;
        if (level.CheckAllThrowableDone()) game.StopGame(StopGameType.Win);
        else level.SpawAThrowable();
    }

    /// <summary>Runs every physics step; allocates nothing.</summary>
    protected override void OnTriggerStay(Collider other)
    {
        var otherObject = other.SceneObject;
        if (otherObject.Layer != ThrowableTriggerLayer) return;
        var level = LevelManager.Instance.CurrentLevel;
        if (level.levelType != LevelType.Stay) return;
        var game = GameManager.Instance;
        if (game.gameState != GameState.Playing) return;
        if (!IsMainObjectStandStill()) return;
        // Logged before the success test, so it repeats every step while a finished throwable rests inside.
        Log.Debug("Gonna Win by stay");
        var owner = otherObject.GetComponentInParent<ThrowableBase>();
        if (owner == null || owner.State == ThrowableState.Success) return;
        owner.OnStaySusscess();
        if (level.CheckAllThrowableDone())
        {
            game.StopGame(StopGameType.Win);
            return;
        }
        Log.Debug("qorv else win");
        level.SpawAThrowable();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        Log.Debug("qorv Collision Entered");
        PlaySoundAndVibrate(collision.SceneObject.GetComponentInParent<ThrowableBase>());
    }

    private void MoveAround() => PathShuttle.Start(World.Tweens, Transform, points, moveSpeed);

    /// <summary>The rest test looks at the level's current throwable, not at the one inside the volume.</summary>
    private static bool IsMainObjectStandStill()
    {
        try
        {
            var current = LevelManager.Instance.CurrentLevel.CurrentThrowable;
            return current != null && current.IsSleeping();
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>At most one touch sound and vibration per throw, across all targets, whatever the game state.</summary>
    private static void PlaySoundAndVibrate(ThrowableBase? throwable)
    {
        if (throwable == null) return;
        if (throwable.allowVibrate)
        {
            SoundManager.Instance.PlayFxSound(GameRandom.Value < 0.5f ? SoundType.Touch0 : SoundType.Touch1);
            // Under the level, not the target or the throwable: the win framing measures only those two.
            FXManager.Instance.PlayPuffFX(throwable.Transform.Position, LevelManager.Instance.CurrentLevel.Transform);
            VibrationManager.Instance.DoVibrating(VibrationType.Light, TOUCH_VIBRATION_DELAY);
        }
        throwable.allowVibrate = false;
    }

    private void UpdateBounce() => Bounce.Apply(SceneObject, LevelManager.Instance.CurrentLevel.bounce);
}
