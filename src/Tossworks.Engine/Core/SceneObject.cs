namespace Tossworks.Engine;

/// <summary>
/// A node of the scene: a name, a layer, an active flag, one <see cref="Transform"/> and a list of components.
/// An object made with <c>new</c> is detached (a template or a tree under construction): its components get
/// no hooks until the tree is added to a <see cref="World"/> by <see cref="World.Add"/> or copied in by
/// <see cref="World.Instantiate"/>.
/// </summary>
public sealed class SceneObject
{
    internal readonly List<Component> components = new();
    private bool activeSelf = true;
    private int layer;
    private World? world;

    public SceneObject(string name = "SceneObject")
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }
    public int Layer
    {
        get => layer;
        set
        {
            layer = value;
            World?.Physics.PairFilter.NoteLayer(value);
        }
    }
    public Transform Transform { get; }

    /// <summary>The world this object lives in; null while detached.</summary>
    public World? World
    {
        get => world;
        internal set
        {
            world = value;
            value?.Physics.PairFilter.NoteLayer(layer);
        }
    }

    /// <summary>True once the object has been destroyed (at the end of the frame of its destruction).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the call to destroy until the destruction happens.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>Still part of the game: not destroyed. The plain form of "if it is set and still exists".</summary>
    public bool Exists => !IsDestroyed;

    /// <summary>Survives scene changes (see <see cref="World.ReplaceScene"/>).</summary>
    public bool Persistent { get; set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every ancestor active too.</summary>
    public bool ActiveInHierarchy => ChainActive && !IsDestroyed;

    // Whether this object and all its ancestors are active, kept until one of them is shown or hidden or the chain
    // changes: contacts ask it for every receiver, every step. A known value here means its parent's is known too,
    // so forgetting can stop at the first object that knows nothing.
    private bool chainActive;
    private bool chainActiveKnown;

    private bool ChainActive
    {
        get
        {
            if (chainActiveKnown) return chainActive;
            var parent = Transform.Parent;
            chainActive = activeSelf && (parent == null || parent.SceneObject.ChainActive);
            chainActiveKnown = true;
            return chainActive;
        }
    }

    /// <summary>Forgets the kept activity of this object and its descendants: it or the chain above it changed.</summary>
    internal void ForgetChainActive()
    {
        if (!chainActiveKnown) return;
        chainActiveKnown = false;
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.ForgetChainActive();
    }

    public IReadOnlyList<Component> Components => components;

    /// <summary>
    /// Shows or hides the object. Hiding runs the deactivation hooks of every component that was active,
    /// ends their timed routines and takes their bodies out of physics; showing runs the creation hooks
    /// still owed, the activation hooks, and queues the before-first-frame hooks still owed.
    /// </summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        bool wasActive = ActiveInHierarchy;
        activeSelf = value;
        ForgetChainActive();
        bool isActive = ActiveInHierarchy;
        if (World == null || wasActive == isActive) return;
        if (isActive) World.OnTreeActivated(this);
        else World.OnTreeDeactivated(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type) => AddComponent((Component)Activator.CreateInstance(type)!);

    /// <summary>Attaches a new component instance; runs its creation hook at once when the object is live and active.</summary>
    public Component AddComponent(Component component)
    {
        if (component.SceneObject != null) throw new InvalidOperationException("component already attached");
        component.SceneObject = this;
        components.Add(component);
        if (World != null && ActiveInHierarchy) World.Awaken(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < components.Count; i++)
            if (type.IsInstanceOfType(components[i]) && !components[i].IsDestroyed) return components[i];
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) results.Add(t);
    }

    /// <summary>First match on this object or its descendants, depth first in child order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>All matches on this object and its descendants, depth first in child order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return list;
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.GetComponentsInChildren(includeInactive, results);
    }

    /// <summary>First match on this object or its nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public override string ToString() => Name;
}
