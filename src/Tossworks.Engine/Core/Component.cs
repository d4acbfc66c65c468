using System.Collections;

namespace Tossworks.Engine;

/// <summary>
/// A behaviour attached to one scene object. Public fields (and fields marked <see cref="SerializedAttribute"/>)
/// are the component's data: content sets them by name, and copying a template copies them.
///
/// Hooks, as <see cref="World"/> runs them:
/// <list type="bullet">
/// <item><see cref="OnCreate"/>: once, when the component comes into existence on an object that is active in the
/// hierarchy (on a detached template: when its tree enters a world); on an inactive object it waits until the
/// object is first activated.</item>
/// <item><see cref="OnStart"/>: once, before the first <see cref="OnUpdate"/>, never inside the call that created the
/// component, and only while the object is active (a hidden object keeps it owed until shown again).</item>
/// <item><see cref="OnUpdate"/>: every frame while the object is active, after the component has started.</item>
/// <item><see cref="OnActivated"/> / <see cref="OnDeactivated"/>: when the object becomes active or inactive in the
/// hierarchy (not at creation); <see cref="OnDeactivated"/> also runs just before <see cref="OnDestroyed"/> when an
/// active component or object is destroyed, so a component that undoes its activation there needs nothing more.</item>
/// <item><see cref="OnDestroyed"/>: when the component or its object is destroyed, at the end of the frame (or
/// when a scene change removes it); only for a component whose <see cref="OnCreate"/> ran.</item>
/// <item>Contact hooks: in each fixed physics step, after the physics engine has stepped, so they may change the
/// scene.</item>
/// <item><see cref="OnPreRender"/>: after the frame's work and its destructions, just before the cameras draw;
/// only once the component has started.</item>
/// </list>
/// An exception thrown by a hook is written to the error log and ends only that hook.
/// </summary>
public abstract class Component
{
    internal bool created;
    internal bool started;
    internal bool startQueued;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    /// <summary>The world of the object; the current world while the object is detached.</summary>
    public World World => SceneObject.World ?? World.Current ?? throw new InvalidOperationException("no world");

    public bool IsDestroyed { get; internal set; }

    /// <summary>Not destroyed, and its object not destroyed.</summary>
    public bool Exists => !IsDestroyed && !SceneObject.IsDestroyed;

    /// <summary>True when the object is active in the hierarchy.</summary>
    public bool IsActive => SceneObject.ActiveInHierarchy;

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnActivated() { }
    protected internal virtual void OnDeactivated() { }
    protected internal virtual void OnDestroyed() { }
    protected internal virtual void OnPreRender() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>
    /// Starts a timed routine owned by this component. It runs at once up to its first yield; it ends when it
    /// finishes, when <see cref="StopRoutine"/> is called with its handle, or when this object is hidden or destroyed.
    /// Yield <c>null</c> to wait one frame, a <see cref="WaitSeconds"/> for game time, or another <see cref="Routine"/>.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public override string ToString() => SceneObject?.Name + " (" + GetType().Name + ")";
}
