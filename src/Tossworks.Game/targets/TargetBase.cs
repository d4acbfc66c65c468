using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>
/// The thing a throw must reach. Contacts become the level's outcome by the level's type (see
/// <see cref="LevelRules"/>). A target registers with the live level before its first frame and keeps that
/// level from then on. A target may shuttle between the first two points of its "Path" child. The kinds of
/// target override the virtual reactions, calling the base first.
/// </summary>
public class TargetBase : Component
{
    private const string THROWABLE_TRIGGER_LAYER = "ThrowableTrigger";
    private const float TOUCH_VIBRATION_DELAY = 0.01f;

    private static readonly int ThrowableTriggerLayer = Layers.NameToLayer(THROWABLE_TRIGGER_LAYER);

    private Level? level;
    private ThrowableBase? throwable;
    /// <summary>Whether the target shuttles between the first two points of its "Path" child.</summary>
    public bool canMove;
    /// <summary>The shuttle's speed in world units per second, at least 0.01.</summary>
    [ContentRange(InteractBase.MIN_MOVE_SPEED)] public float moveSpeed = 1f;
    private readonly List<Vector3> points = new();
    /// <summary>A win effect, hidden at start and shown when the level is won.</summary>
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
        level = LevelManager.Instance.CurrentLevel;
        level.targets.Add(this);
        fxWin?.SetActive(false);
        UpdateBounce();
        if (canMove && LevelRules.TargetsMove(level.levelType)) MoveAround();
    }

    public virtual void OnIdle() => targetAnimHandler?.TriggerAnimIdle();

    public virtual void OnWinning()
    {
        Log.Debug("ON Win");
        targetAnimHandler?.TriggerAnimWin();
        fxWin?.SetActive(true);
        if (canMove && LevelRules.TargetsMove(level!.levelType)) World.Tweens.Kill(Transform);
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
        LevelRules.Entered(level!, this, otherObject);
    }

    /// <summary>The throwable whose trigger entered, remembered as the last one that came to this target.</summary>
    internal ThrowableBase? TakeThrowable(SceneObject trigger) => throwable = trigger.GetComponentInParent<ThrowableBase>();

    /// <summary>A Stick level's hit: the kind's reaction while it still flies, then the throwable is fastened here.</summary>
    internal void Fasten(ThrowableBase hit)
    {
        OnHitted(hit);
        hit.SetAttacthedTo(Transform);
    }

    /// <summary>Runs every physics step; allocates nothing.</summary>
    protected override void OnTriggerStay(Collider other)
    {
        var otherObject = other.SceneObject;
        if (otherObject.Layer != ThrowableTriggerLayer) return;
        LevelRules.Staying(level!, this, otherObject);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        Log.Debug("qorv Collision Entered");
        PlaySoundAndVibrate(collision.SceneObject.GetComponentInParent<ThrowableBase>());
    }

    private void MoveAround() => PathShuttle.Start(World.Tweens, Transform, points, moveSpeed);

    /// <summary>At most one touch sound and vibration per throw, across all targets, whatever the game state.</summary>
    private void PlaySoundAndVibrate(ThrowableBase? throwable)
    {
        if (throwable == null) return;
        if (throwable.allowVibrate)
        {
            SoundManager.Instance.PlayFxSound(GameRandom.Value < 0.5f ? SoundType.Touch0 : SoundType.Touch1);
            // Under the level, not the target or the throwable: the win framing measures only those two.
            FXManager.Instance.PlayPuffFX(throwable.Transform.Position, level!.Transform);
            VibrationManager.Instance.DoVibrating(VibrationType.Light, TOUCH_VIBRATION_DELAY);
        }
        throwable.allowVibrate = false;
    }

    private void UpdateBounce() => Bounce.Apply(SceneObject, level!.bounce);
}
