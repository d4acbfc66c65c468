using System.Collections;
using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>
/// Every object the player can throw. It hangs frozen where the level put it until the first throw, shows its
/// own trajectory preview while aimed, turns a throw into the body's launch velocity (and an optional spin),
/// watches its last throw until it rests and then loses the level unless the level was decided meanwhile, and
/// sticks to a target or counts as succeeded when a target says so. The kinds of throwable override the
/// virtual steps, calling the base first.
/// </summary>
public class ThrowableBase : Component
{
    private const string ORBIT_TEMPLATE = "Orbit";
    private const string ORBIT_POSITION = "OrbitPosition";
    private const int FRAMES_AFTER_REST = 3;

    /// <summary>While aimed, turn the first child so its up axis points along the throw.</summary>
    public bool isRotateFollowOrbit;
    /// <summary>Add a spin about the forward axis at each throw, its sense set by which side of the first target the throw starts.</summary>
    public bool rotationWhenThrow;
    /// <summary>The spin torque per unit of throw force when rotationWhenThrow is set.</summary>
    public float rotationScale = 400f;
    /// <summary>Hide the throwable when the level is won.</summary>
    public bool hideAfterWin;
    /// <summary>Freeze the body where it is when the level is won.</summary>
    public bool kinematicAfterWin;
    /// <summary>A win effect, hidden at start and shown when the level is won.</summary>
    public SceneObject? fxWin;

    protected Rigidbody? rigidbody;
    protected Animator? animator;
    private ThrowableAnimHandler? throwableAnimHandler;
    protected SceneObject? orbit;
    protected internal OrbitDrawer? orbitDrawer;

    public int ThrowLeft { get; set; }
    public ThrowableState State { get; set; }

    private Routine? RunUntilObjectSleeping_Corotine;
    private Level? spawnedBy;

    /// <summary>The next target contact may give the touch sound and vibration; set at start and at every throw.</summary>
    [RuntimeOnly] public bool allowVibrate;

    protected override void OnStart()
    {
        rigidbody = GetComponent<Rigidbody>();
        if (rigidbody != null) rigidbody.IsKinematic = true;
        animator = GetComponentInChildren<Animator>();
        throwableAnimHandler = GetComponent<ThrowableAnimHandler>();
        AddOrbitObject();
        allowVibrate = true;
        ThrowLeft = Level.numberThrow;
        fxWin?.SetActive(false);
        UpdateBounce();
    }

    /// <summary>
    /// Launches with <paramref name="force"/> as the body's velocity (mass plays no part). The level has already
    /// counted this throw, so a <see cref="ThrowLeft"/> of 0 here means it was the last one.
    /// </summary>
    public virtual void Throw(Vector3 force)
    {
        if (isRotateFollowOrbit) TurnBodyToAim();
        if (rigidbody != null)
        {
            if (rigidbody.IsKinematic) rigidbody.IsKinematic = false;
            rigidbody.Velocity = force;
        }
        EraseOrbit();
        if (ThrowLeft <= 0)
        {
            StopRestWatch();
            RunUntilObjectSleeping_Corotine = StartRoutine(RunUntilObjectSleeping());
        }
        allowVibrate = true;
        State = ThrowableState.Flying;
        OnFlying();
        if (rotationWhenThrow) AddSpin(force);
    }

    public virtual bool IsSleeping() => rigidbody != null && rigidbody.IsSleeping();

    /// <summary>Only a speed of exactly zero passes: a frozen body before its first throw, or a sleeping one.</summary>
    public virtual bool IsStandStill() => rigidbody != null && Approximately(rigidbody.Velocity.Length(), 0f);

    /// <summary>Shows the preview for a drag's force; a throwable whose preview could not be made shows none.</summary>
    public void DrawOrbit(Vector3 force)
    {
        if (orbit == null || orbitDrawer == null) return;
        orbit.SetActive(true);
        orbitDrawer.DrawOrbit(force);
        if (isRotateFollowOrbit) Transform.GetChild(0).Rotation = UpTo(Vector3.Normalize(force));
    }

    public void EraseOrbit() => orbitDrawer?.EraseOrbit();

    /// <summary>
    /// While aiming only the model turns to the force; the throw hands that turn to the whole object, so the colliders
    /// fly pointing where the model points (a dart's point leads, and its trigger sits in that point).
    /// </summary>
    private void TurnBodyToAim()
    {
        if (Transform.ChildCount == 0) return;
        var model = Transform.GetChild(0);
        var aimed = model.Rotation;
        model.LocalRotation = Quaternion.Identity;
        Transform.Rotation = aimed;
    }

    /// <summary>Fastens this throwable to a target: its body goes at the end of the frame, its world pose stays.</summary>
    public void SetAttacthedTo(Transform obj)
    {
        if (rigidbody != null) World.Destroy(rigidbody);
        StopRestWatch();
        Transform.SetParent(obj, true);
        if (rigidbody == null) return;
        rigidbody.IsKinematic = true;
        rigidbody.UseGravity = false;
    }

    public virtual void OnIdle() => throwableAnimHandler?.TriggerAnimIdle();

    public virtual void OnAiming() => throwableAnimHandler?.TriggerAnimAim();

    public virtual void OnFlying() => throwableAnimHandler?.TriggerAnimFly();

    /// <summary>Also runs on throwables that were never spawned, whose setup never ran: missing references are skipped.</summary>
    public virtual void OnWinning()
    {
        if (hideAfterWin) SceneObject.SetActive(false);
        if (kinematicAfterWin && rigidbody != null) rigidbody.IsKinematic = true;
        throwableAnimHandler?.TriggerAnimWin();
        fxWin?.SetActive(true);
    }

    public virtual void OnLosing() => throwableAnimHandler?.TriggerAnimLose();

    public virtual void OnStaySusscess()
    {
        State = ThrowableState.Success;
        StopRestWatch();
    }

    /// <summary>The engine's approximate float equality: relative 1e-6, or eight of the smallest positive float.</summary>
    protected static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    private IEnumerator RunUntilObjectSleeping()
    {
        while (!IsSleeping()) yield return null;
        for (int i = 0; i < FRAMES_AFTER_REST; i++) yield return null;
        CheckingLose();
    }

    private static void CheckingLose()
    {
        // A win during the waiting frames stands.
        if (GameManager.Instance.gameState != GameState.Playing) return;
        Log.Debug("QORV CheckingLose");
        GameManager.Instance.StopGame(StopGameType.Lose, GameEndReason.CameToRest);
    }

    private void StopRestWatch()
    {
        StopRoutine(RunUntilObjectSleeping_Corotine);
        RunUntilObjectSleeping_Corotine = null;
    }

    /// <summary>
    /// A spin about the view axis that rolls the object towards the first target. A level without a registered
    /// target gives no spin.
    /// </summary>
    private void AddSpin(Vector3 force)
    {
        var level = Level;
        if (rigidbody == null || level.targets.Count == 0) return;
        float throwableX = level.CurrentThrowable!.Transform.Position.X;
        float targetX = level.targets[0].Transform.Position.X;
        var forward = Transform.Forward;
        var axis = throwableX < targetX ? -forward : forward;
        rigidbody.AddTorque(axis * force.Length() * rotationScale, ForceMode.Force);
    }

    private void AddOrbitObject()
    {
        var anchor = Transform.Find(ORBIT_POSITION);
        if (anchor == null)
        {
            Log.Error("ERROR while adding the trajectory preview to " + SceneObject.Name + ": no child " + ORBIT_POSITION);
            return;
        }
        var template = GetOrbitObject();
        if (template == null)
        {
            Log.Error("ERROR while adding the trajectory preview to " + SceneObject.Name + ": no template " + ORBIT_TEMPLATE);
            return;
        }
        orbit = World.Instantiate(template, anchor);
        orbit.Transform.LocalPosition = Vector3.Zero;
        orbitDrawer = orbit.GetComponent<OrbitDrawer>();
        orbit.SetActive(false);
    }

    private SceneObject? GetOrbitObject() => World.Platform.Content.LoadTemplate(ORBIT_TEMPLATE);

    private void UpdateBounce() => Bounce.Apply(SceneObject, Level.bounce);

    /// <summary>The level that spawned this throwable; one that no level spawned reads the live level.</summary>
    private Level Level => spawnedBy ?? LevelManager.Instance.CurrentLevel;

    /// <summary>Called by the level as it brings this throwable into play, before the throwable's first frame.</summary>
    internal void SpawnedBy(Level level) => spawnedBy = level;

    /// <summary>The shortest-arc rotation that carries the world up axis onto the unit vector <paramref name="to"/>.</summary>
    private static Quaternion UpTo(Vector3 to)
    {
        float dot = to.Y;
        // Straight down: every half turn about a horizontal axis is shortest; the view axis keeps the object facing us.
        if (dot < -0.999999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        var axis = Vector3.Cross(Vector3.UnitY, to);
        return Quaternion.Normalize(new Quaternion(axis, 1f + dot));
    }
}
