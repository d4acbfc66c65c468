/*
 * Builds a detached template tree, instantiates it under a live parent and compares the copy with
 * the template. References to objects within the tree must lead to their counterparts in the copy,
 * while references to objects outside it stay as they are. Pointing, Tuning and Wiring exist to
 * offer the copier one case of each kind of field.
 */
using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Engine.Tests;

/// <summary>A click-action-like value: plain data that points at an object.</summary>
public sealed class Pointing
{
    public SceneObject? target;
    public string method = "";
}

/// <summary>Plain data without scene references, as a shared asset would be.</summary>
public sealed class Tuning
{
    public float bounce;
}

/// <summary>
/// Covers references to an object, a transform and a component, held directly, in a list, in an
/// array and inside plain data, next to a reference that leaves the tree and a simple number.
/// </summary>
public sealed class Wiring : Component
{
    public SceneObject? self;
    public Transform? childTransform;
    public Probe? childProbe;
    public List<SceneObject> objects = new();
    public Transform[] transforms = [];
    public SceneObject? outside;
    public List<Pointing> actions = new();
    public Tuning? tuning;
    public int count;
}

public sealed class InstantiateTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    public InstantiateTests() => Probe.Journal.Clear();

    /// <summary>
    /// Made with constructors rather than through the world, so nothing here belongs to a world and
    /// no hook runs. The outside object is returned too, because the copy must keep pointing at
    /// that very instance.
    /// </summary>
    private static (SceneObject template, SceneObject outside) Template()
    {
        var outside = new SceneObject("Elsewhere");
        var root = new SceneObject("Root");
        root.Transform.LocalPosition = new Vector3(1, 2, 3);
        var child = new SceneObject("Child") { Layer = 3 };
        child.Transform.SetParent(root.Transform);
        child.Transform.LocalScale = new Vector3(2, 2, 2);
        var probe = child.AddComponent<Probe>();
        var hidden = new SceneObject("Hidden");
        hidden.SetActive(false);
        hidden.Transform.SetParent(root.Transform);
        var w = root.AddComponent<Wiring>();
        w.self = root;
        w.childTransform = child.Transform;
        w.childProbe = probe;
        // One list holds both an inner and an outer reference, so the copier has to decide for
        // each element and not for the list as a whole.
        w.objects = [child, outside];
        w.transforms = [child.Transform];
        w.outside = outside;
        w.actions = [new Pointing { target = child, method = "Probe.Go" }];
        w.tuning = new Tuning { bounce = 0.5f };
        w.count = 7;
        return (root, outside);
    }

    [Fact]
    public void Copy_points_inside_itself_and_keeps_outside_references()
    {
        var (template, outside) = Template();
        var parent = world.CreateObject("Level").Transform;
        parent.LocalPosition = new Vector3(10, 0, 0);

        var copy = world.Instantiate(template, parent);

        var child = copy.Transform.Find("Child")!;
        var w = copy.GetComponent<Wiring>()!;
        var original = template.GetComponent<Wiring>()!;
        Assert.Same(copy, w.self);
        Assert.Same(child, w.childTransform);
        Assert.Same(child.SceneObject.GetComponent<Probe>(), w.childProbe);
        Assert.Equal([child.SceneObject, outside], w.objects);
        Assert.Equal([child], w.transforms);
        Assert.Same(outside, w.outside);
        Assert.Same(child.SceneObject, w.actions[0].target);
        Assert.Equal("Probe.Go", w.actions[0].method);
        // Remapping the copy's action must not write through to the template, so the Pointing
        // object itself has to be duplicated.
        Assert.Same(template.Transform.Find("Child")!.SceneObject, original.actions[0].target);
        // Tuning holds no scene references, so the copy shares the same instance; changing it
        // through one would show in the other.
        Assert.Same(original.tuning, w.tuning);
        Assert.Equal(7, w.count);

        // Emptying the copy's list and still finding two entries in the template proves that the
        // lists are separate.
        w.objects.Clear();
        Assert.Equal(2, original.objects.Count);
    }

    [Fact]
    public void Copy_keeps_the_local_pose_names_layers_and_active_flags_and_leaves_the_template_detached()
    {
        var (template, _) = Template();
        var parent = world.CreateObject("Level").Transform;
        parent.LocalPosition = new Vector3(10, 0, 0);

        var copy = world.Instantiate(template, parent);

        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.LocalPosition);
        // The local position is kept and the parent's is added: (10, 0, 0) + (1, 2, 3) = (11, 2,
        // 3).
        Assert.Equal(new Vector3(11, 2, 3), copy.Transform.Position);
        Assert.Equal(["Child", "Hidden"], Enumerable.Range(0, copy.Transform.ChildCount).Select(i => copy.Transform.GetChild(i).Name));
        Assert.Equal(3, copy.Transform.Find("Child")!.SceneObject.Layer);
        Assert.Equal(new Vector3(2, 2, 2), copy.Transform.Find("Child")!.LocalScale);
        Assert.False(copy.Transform.Find("Hidden")!.SceneObject.ActiveSelf);
        Assert.Null(template.World);
        // The single entry comes from the copy's child; the template's own probe has written
        // nothing.
        Assert.Equal(["Child.create@0"], Probe.Journal);
        Assert.Same(parent, copy.Transform.Parent);
    }
}
