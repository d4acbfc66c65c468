using Tossworks.Engine;

namespace Tossworks.Engine.Tests;

/// <summary>Writes each hook it receives, with the object's name and the frame, to its thread's journal.</summary>
public sealed class Probe : Component
{
    // One a thread: the worlds of tests side by side run on threads of their own.
    [ThreadStatic] private static List<string>? journal;

    public static List<string> Journal => journal ??= new();

    /// <summary>Optional extra work for the before-first-frame hook (spawning, hiding).</summary>
    [RuntimeOnly] public Action<Probe>? onStart;

    /// <summary>Optional extra work for the per-frame hook.</summary>
    [RuntimeOnly] public Action<Probe>? onUpdate;

    private void Write(string hook) => Journal.Add(SceneObject.Name + "." + hook + "@" + World.Time.FrameCount);

    protected internal override void OnCreate() => Write("create");

    protected internal override void OnStart()
    {
        Write("start");
        onStart?.Invoke(this);
    }

    protected internal override void OnUpdate()
    {
        Write("update");
        onUpdate?.Invoke(this);
    }

    protected internal override void OnActivated() => Write("activated");
    protected internal override void OnDeactivated() => Write("deactivated");
    protected internal override void OnDestroyed() => Write("destroyed");
}
