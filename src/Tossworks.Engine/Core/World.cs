namespace Tossworks.Engine;

/// <summary>
/// The running game: the open scene's objects, the clock, and the systems that the frame loop drives.
///
/// One call of <see cref="Frame"/> is one frame, in this order (the game relies on it):
/// <list type="number">
/// <item>The clock advances by the frame's delta (game time scaled, real time not).</item>
/// <item>Work posted to the main-thread context (async continuations, network callbacks) runs.</item>
/// <item>Pending starts: every owed before-first-frame hook runs, in the order the components were created or
/// their hidden objects shown (so parents before children, in child order); components created meanwhile start
/// in this same phase.</item>
/// <item>Fixed physics steps of <see cref="GameClock.FixedDeltaTime"/> while the accumulated game time allows
/// (at most <see cref="MAX_PHYSICS_STEPS_PER_FRAME"/>), each with its trigger and collision callbacks.</item>
/// <item>User-interface input: the key states (<see cref="Keys"/>), then pointer press and release on buttons
/// or the input surface, and keyboard entry.</item>
/// <item>Per-frame hooks of every started, active component, in the order they started; one created during
/// this phase has its first per-frame hook in the next frame, after its start.</item>
/// <item>Timed routines: each routine whose wait is over resumes; a routine that yields <c>null</c> in frame F
/// resumes in frame F + 1.</item>
/// <item>Tweens and timed sequences advance by the frame's game time; finished ones run their completion.</item>
/// <item>End of frame: components, then objects, destroyed this frame (or whose delay ran out) go; then the
/// actions queued with <see cref="AtEndOfFrame"/> run, among them a finished scene load replacing the open one.
/// Objects those actions hand to <c>Destroy</c> go at the end of the next frame.</item>
/// <item>Pre-render hooks of every started, active component, then the host draws.</item>
/// </list>
/// While the window is in the background (minimised, or another window has the focus) a frame runs none of
/// this: the game stands exactly where it was, its clocks included, and its sound is paused, as a phone game
/// stops when the player leaves it; the first frame back goes on from there.
/// Everything runs on the thread that calls <see cref="Frame"/>, and that thread's running world (<see cref="Current"/>,
/// which the shared instances, the main camera and the random numbers read) is this one from then on: two worlds on
/// two threads play side by side without meeting. No exception leaves a frame: hooks report their
/// own, and a phase that fails anyway is reported (once per distinct fault) and the frame goes on with the next.
/// The world keeps the root objects and the order of the phases; <see cref="Lifecycle"/> owns when the hooks run
/// and <see cref="DestroyQueue"/> what goes at the end of the frame.
/// </summary>
public sealed class World : IDisposable
{
    public const int MAX_PHYSICS_STEPS_PER_FRAME = 5;

    private const int MAX_REPORTED_FAULTS = 100;

    private readonly List<SceneObject> roots = new();
    private readonly Lifecycle lifecycle;
    private readonly DestroyQueue destroyQueue;
    private readonly List<Action> endOfFrameActions = new();
    private readonly Action[] phases;
    private readonly HashSet<string> reportedFaults = new();
    private double physicsAccumulator;
    private bool inBackground;

    [ThreadStatic] private static World? running;

    public World(Platform? platform = null)
    {
        Platform = platform ?? new Platform();
        lifecycle = new Lifecycle(e => ReportFault(e));
        destroyQueue = new DestroyQueue(DestroyNow, DestroyComponentNow);
        Routines = new RoutineRunner(this);
        Tweens = new TweenRunner(this);
        Physics = new PhysicsWorld(this);
        Ui = new UiSystem(this);
        phases = [MainThread.RunPending, RunPendingStarts, StepPhysics, ReadKeys, Ui.ProcessInput, lifecycle.RunUpdates, Routines.Tick, UpdateTweens, EndOfFrame, lifecycle.RunPreRender];
        running = this;
    }

    /// <summary>
    /// The world running on the calling thread: the one its host last stepped or made current, else the one last
    /// created on it; null once that world is disposed. Each thread has its own.
    /// </summary>
    public static World? Current => running;

    public GameClock Time { get; } = new();
    public Platform Platform { get; }
    public RoutineRunner Routines { get; }
    public TweenRunner Tweens { get; }
    public PhysicsWorld Physics { get; }
    public UiSystem Ui { get; }
    public KeyInput Keys { get; } = new();
    public MainThreadContext MainThread { get; } = new();

    /// <summary>The shared instances of this world's game: its managers, each registered by itself.</summary>
    public ServiceRegistry Services { get; } = new();

    /// <summary>This world's random numbers (see <see cref="GameRandom"/>), seeded 1 until the game seeds it.</summary>
    public Random Random { get; internal set; } = new(1);

    /// <summary>The name of the open scene, empty before any scene is loaded.</summary>
    public string SceneName { get; private set; } = "";

    /// <summary>
    /// True from the end of the frame that replaced the open scene until the next frame's starts: the new scene's
    /// objects are there but not yet set up (a game scene's level is made before its first frame), so a host
    /// leaves the last picture on screen instead of drawing this one.
    /// </summary>
    public bool SceneAwaitsStart { get; private set; }

    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Puts back the world that was current before a throwaway one was made (see <see cref="Warmup"/>).</summary>
    internal static void RestoreCurrent(World? world) => running = world;

    /// <summary>Makes this world the calling thread's running world and routes the thread's async continuations into its frames.</summary>
    public void MakeCurrent()
    {
        running = this;
        SynchronizationContext.SetSynchronizationContext(MainThread);
    }

    /// <summary>
    /// Frees the physics engine's native buffers now instead of when the collector finalizes the world: a
    /// process that plays many short games (the solver boots one per sampled throw) would otherwise spend a
    /// core's worth of time in the finalizer, holding locks the next game's physics waits on. Call it only
    /// when the world is done with: it must not run another frame. The thread lets go of it as its running world,
    /// and of its continuations, so that nothing static keeps the ended game alive.
    /// </summary>
    public void Dispose()
    {
        Physics.Dispose();
        if (running != this) return;
        running = null;
        if (SynchronizationContext.Current == MainThread) SynchronizationContext.SetSynchronizationContext(null);
    }

    // ---------------------------------------------------------------- objects

    /// <summary>Creates an empty live object under <paramref name="parent"/> (null: the scene root).</summary>
    public SceneObject CreateObject(string name, Transform? parent = null) => Add(new SceneObject(name), parent);

    /// <summary>
    /// Brings a detached tree into the world under <paramref name="parent"/>, keeping its local pose. When it is
    /// active in the hierarchy its components' creation hooks run now, parents before children, and their
    /// before-first-frame hooks are queued.
    /// </summary>
    public SceneObject Add(SceneObject detached, Transform? parent = null)
    {
        if (detached.World != null) throw new InvalidOperationException(detached.Name + " is already in a world");
        if (parent != null) detached.Transform.AttachDetached(parent);
        else roots.Add(detached);
        Adopt(detached);
        return detached;
    }

    /// <summary>Makes a detached tree that is already linked into this world's hierarchy live.</summary>
    internal void Adopt(SceneObject detached)
    {
        SetWorld(detached, this);
        if (detached.ActiveInHierarchy) lifecycle.AwakenTree(detached);
    }

    /// <summary>Copies a template (see <see cref="Cloner"/>) and adds the copy under <paramref name="parent"/>.</summary>
    public SceneObject Instantiate(SceneObject template, Transform? parent = null) => Add(Cloner.Clone(template), parent);

    /// <summary>Destroys the object and its descendants at the end of this frame, or after a delay of game time.</summary>
    public void Destroy(SceneObject target, float delay = 0f) => destroyQueue.Add(target, delay, Time.TimeExact);

    /// <summary>Removes one component at the end of this frame, or after a delay of game time.</summary>
    public void Destroy(Component target, float delay = 0f) => destroyQueue.Add(target, delay, Time.TimeExact);

    /// <summary>Runs an action at the end of this frame, after the destructions.</summary>
    public void AtEndOfFrame(Action action) => endOfFrameActions.Add(action);

    // ---------------------------------------------------------------- scenes

    /// <summary>
    /// Replaces the open scene at the end of this frame: every root object that is not persistent is destroyed,
    /// then each child of <paramref name="sceneTemplate"/> is instantiated at the root, in order.
    /// </summary>
    public void ReplaceScene(SceneObject sceneTemplate, string name, Action? whenDone = null)
    {
        endOfFrameActions.Add(() =>
        {
            foreach (var root in roots.ToArray())
                if (!root.Persistent) DestroyNow(root);
            SceneName = name;
            SceneAwaitsStart = true;
            for (int i = 0; i < sceneTemplate.Transform.ChildCount; i++)
                Instantiate(sceneTemplate.Transform.GetChild(i).SceneObject);
            whenDone?.Invoke();
        });
    }

    // ---------------------------------------------------------------- the frame

    /// <summary>Runs one frame of <paramref name="deltaTime"/> real seconds (see the order above).</summary>
    public void Frame(float deltaTime)
    {
        running = this;
        if (StandsStill())
        {
            Time.StandStill();
            return;
        }
        Time.Advance(deltaTime);
        // The phases in the order above: main-thread work, starts, physics, keys and pointer input, updates,
        // routines, tweens, end of frame, pre-render.
        foreach (var phase in phases)
        {
            try
            {
                phase();
            }
            catch (Exception e)
            {
                ReportFault(e, "ERROR during a frame: ");
            }
        }
    }

    private void ReadKeys() => Keys.Read(Platform.Keyboard);

    private void RunPendingStarts()
    {
        SceneAwaitsStart = false;
        lifecycle.RunPendingStarts();
    }

    private void UpdateTweens() => Tweens.Update(Time.DeltaTime);

    // A fault that comes back every frame (a hook that throws each time it runs) is written once, not sixty
    // times a second: the same text from the same place is said once per run.
    private void ReportFault(Exception e, string prefix = "")
    {
        var text = e.ToString();
        if (reportedFaults.Count < MAX_REPORTED_FAULTS && reportedFaults.Add(text)) Log.Error(prefix + text);
    }

    /// <summary>True while the window is in the background; pauses the sound on the way out and resumes it on return.</summary>
    private bool StandsStill()
    {
        bool background = !Platform.Screen.InForeground;
        if (background == inBackground) return background;
        inBackground = background;
        Platform.Audio.SetPaused(background);
        return background;
    }

    private void StepPhysics()
    {
        physicsAccumulator += Time.DeltaTime;
        double step = GameClock.FIXED_DELTA_TIME;
        int steps = 0;
        while (physicsAccumulator >= step - 1e-7 && steps < MAX_PHYSICS_STEPS_PER_FRAME)
        {
            Physics.Step(GameClock.FIXED_DELTA_TIME);
            physicsAccumulator -= step;
            steps++;
        }
        // A long stall (a minimised window, a debugger) must not turn into a burst of catch-up steps.
        if (steps == MAX_PHYSICS_STEPS_PER_FRAME && physicsAccumulator > step) physicsAccumulator = 0;
        if (physicsAccumulator < 0) physicsAccumulator = 0;
    }

    private void EndOfFrame()
    {
        destroyQueue.Flush(Time);
        if (endOfFrameActions.Count > 0)
        {
            var actions = endOfFrameActions.ToArray();
            endOfFrameActions.Clear();
            foreach (var a in actions)
            {
                try
                {
                    a();
                }
                catch (Exception e)
                {
                    ReportFault(e);
                }
            }
        }
        lifecycle.ForgetDestroyed();
    }

    // ---------------------------------------------------------------- lifecycle plumbing

    internal void Awaken(Component c) => lifecycle.Awaken(c);

    internal void OnTreeActivated(SceneObject o) => lifecycle.OnTreeActivated(o);

    internal void OnTreeDeactivated(SceneObject o)
    {
        lifecycle.DeactivateHooks(o);
        Routines.StopInactive();
    }

    private void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed) return;
        if (o.ActiveInHierarchy) lifecycle.DeactivateHooks(o);
        lifecycle.DestroyHooks(o);
        if (o.Transform.Parent != null) o.Transform.DetachFromParent();
        else roots.Remove(o);
        Routines.StopInactive();
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        lifecycle.DestroyHooks(c);
        c.SceneObject.components.Remove(c);
        Routines.StopInactive();
    }

    internal void AddRoot(SceneObject o) => roots.Add(o);
    internal void RemoveRoot(SceneObject o) => roots.Remove(o);

    private static void SetWorld(SceneObject o, World world)
    {
        o.World = world;
        for (int i = 0; i < o.Transform.ChildCount; i++) SetWorld(o.Transform.GetChild(i).SceneObject, world);
    }
}
