namespace Tossworks.Engine;

/// <summary>
/// What a world destroys at the end of the frame: components, then objects, handed to <c>Destroy</c> this frame
/// or whose delay of game time is over by now. Destroying one may hand over others; they go in the same pass.
/// </summary>
internal sealed class DestroyQueue(Action<SceneObject> destroyObject, Action<Component> destroyComponent)
{
    private readonly List<SceneObject> objects = new();
    private readonly List<Component> components = new();
    private readonly List<(object target, double time)> delayed = new();

    /// <param name="target">The object; its descendants go with it.</param>
    /// <param name="delay">Game seconds to wait first; 0 or less is this frame.</param>
    /// <param name="now">The game time now.</param>
    public void Add(SceneObject target, float delay, double now)
    {
        if (target.IsDestroyed) return;
        if (delay > 0f)
        {
            delayed.Add((target, now + delay));
            return;
        }
        if (target.IsDestroyPending) return;
        target.IsDestroyPending = true;
        objects.Add(target);
    }

    public void Add(Component target, float delay, double now)
    {
        if (target.IsDestroyed) return;
        if (delay > 0f) delayed.Add((target, now + delay));
        else if (!components.Contains(target)) components.Add(target);
    }

    /// <summary>Destroys what is due: the delays that are over join this frame's lists, components go, then objects.</summary>
    public void Flush(GameClock time)
    {
        for (int i = delayed.Count - 1; i >= 0; i--)
        {
            if (!time.HasReached(delayed[i].time)) continue;
            var target = delayed[i].target;
            delayed.RemoveAt(i);
            if (target is SceneObject o) Add(o, 0f, time.TimeExact);
            else Add((Component)target, 0f, time.TimeExact);
        }
        for (int i = 0; i < components.Count; i++) destroyComponent(components[i]);
        components.Clear();
        for (int i = 0; i < objects.Count; i++) destroyObject(objects[i]);
        objects.Clear();
    }
}
