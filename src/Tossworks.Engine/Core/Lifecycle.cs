namespace Tossworks.Engine;

/// <summary>
/// When the hooks of a world's components run (see the frame order on <see cref="World"/>): creation at once,
/// the queue of before-first-frame starts, the per-frame and pre-render lists in start order, and the hooks of
/// showing, hiding and destruction. A hook that throws is reported and the others go on.
/// </summary>
internal sealed class Lifecycle(Action<Exception> reportFault)
{
    private readonly Queue<Component> startQueue = new();
    private readonly List<Component?> updatables = new();
    private readonly List<Component> preRenderers = new();
    private bool updatablesHaveGaps;

    public void Awaken(Component c)
    {
        if (c.created || c.IsDestroyed) return;
        c.created = true;
        Invoke(c, static x => x.OnCreate());
        QueueStart(c);
    }

    /// <summary>Creation hooks of a tree that has just come alive, parents before children, in child order.</summary>
    public void AwakenTree(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return;
        for (int i = 0; i < o.components.Count; i++)
        {
            if (!o.ActiveInHierarchy) return;
            Awaken(o.components[i]);
        }
        for (int i = 0; i < o.Transform.ChildCount; i++) AwakenTree(o.Transform.GetChild(i).SceneObject);
    }

    /// <summary>A tree shown again: first creation where it never had one, else the showing hook and a start if owed.</summary>
    public void OnTreeActivated(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return;
        for (int i = 0; i < o.components.Count; i++)
        {
            var c = o.components[i];
            if (!o.ActiveInHierarchy) return;
            if (!c.created) Awaken(c);
            else if (!c.IsDestroyed)
            {
                Invoke(c, static x => x.OnActivated());
                QueueStart(c);
            }
        }
        for (int i = 0; i < o.Transform.ChildCount; i++) OnTreeActivated(o.Transform.GetChild(i).SceneObject);
    }

    public void DeactivateHooks(SceneObject o)
    {
        for (int i = 0; i < o.components.Count; i++)
        {
            var c = o.components[i];
            if (c.created && !c.IsDestroyed) Invoke(c, static x => x.OnDeactivated());
        }
        for (int i = 0; i < o.Transform.ChildCount; i++)
        {
            var child = o.Transform.GetChild(i).SceneObject;
            if (child.ActiveSelf) DeactivateHooks(child);
        }
    }

    /// <summary>Marks the tree destroyed, its components first, and runs their destruction hooks.</summary>
    public void DestroyHooks(SceneObject o)
    {
        o.IsDestroyed = true;
        for (int i = 0; i < o.components.Count; i++)
        {
            var c = o.components[i];
            bool wasCreated = c.created;
            c.IsDestroyed = true;
            if (wasCreated) Invoke(c, static x => x.OnDestroyed());
        }
        for (int i = 0; i < o.Transform.ChildCount; i++) DestroyHooks(o.Transform.GetChild(i).SceneObject);
    }

    /// <summary>One component going: its hiding hook when it was live, then its destruction hook.</summary>
    public void DestroyHooks(Component c)
    {
        if (c.created && c.SceneObject.ActiveInHierarchy) Invoke(c, static x => x.OnDeactivated());
        c.IsDestroyed = true;
        if (c.created) Invoke(c, static x => x.OnDestroyed());
    }

    public void RunPendingStarts()
    {
        while (startQueue.Count > 0)
        {
            var c = startQueue.Dequeue();
            c.startQueued = false;
            if (c.started || !c.Exists || !c.SceneObject.ActiveInHierarchy) continue;
            c.started = true;
            if (HookTable.Overrides(c.GetType(), HookTable.Hook.Update)) updatables.Add(c);
            if (HookTable.Overrides(c.GetType(), HookTable.Hook.PreRender)) preRenderers.Add(c);
            Invoke(c, static x => x.OnStart());
        }
    }

    public void RunUpdates()
    {
        int count = updatables.Count;
        for (int i = 0; i < count; i++)
        {
            var c = updatables[i];
            if (c == null) continue;
            if (!c.Exists)
            {
                updatables[i] = null;
                updatablesHaveGaps = true;
                continue;
            }
            if (!c.SceneObject.ActiveInHierarchy) continue;
            try
            {
                c.OnUpdate();
            }
            catch (Exception e)
            {
                reportFault(e);
            }
        }
        if (updatablesHaveGaps)
        {
            updatables.RemoveAll(static c => c == null);
            updatablesHaveGaps = false;
        }
    }

    public void RunPreRender()
    {
        for (int i = 0; i < preRenderers.Count; i++)
        {
            var c = preRenderers[i];
            if (c.Exists && c.SceneObject.ActiveInHierarchy) Invoke(c, static x => x.OnPreRender());
        }
    }

    /// <summary>Drops the pre-render hooks of components destroyed this frame.</summary>
    public void ForgetDestroyed() => preRenderers.RemoveAll(static c => !c.Exists);

    private void QueueStart(Component c)
    {
        if (c.started || c.startQueued || !c.Exists || !c.SceneObject.ActiveInHierarchy) return;
        c.startQueued = true;
        startQueue.Enqueue(c);
    }

    private void Invoke(Component c, Action<Component> hook)
    {
        try
        {
            hook(c);
        }
        catch (Exception e)
        {
            reportFault(e);
        }
    }
}
