/*
 * Fixes the order in which components receive their hooks, and in which frame. Probes write to a
 * static journal, cleared before each test, and the expected lists read as "object.hook@frame".
 * Creation runs as soon as an object is live and active, while the start hook waits for a frame
 * and comes before the first update. A detached tree receives nothing until it joins the world.
 */
using Tossworks.Engine;

namespace Tossworks.Engine.Tests;

public sealed class LifecycleTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    public LifecycleTests() => Probe.Journal.Clear();

    private SceneObject Spawn(string name, Transform? parent = null)
    {
        var o = world.CreateObject(name, parent);
        o.AddComponent<Probe>();
        return o;
    }

    [Fact]
    public void Creation_runs_at_once_and_the_first_frame_starts_before_updating()
    {
        Spawn("A");
        Assert.Equal(["A.create@0"], Probe.Journal);

        world.RunFrames(2);

        Assert.Equal(["A.create@0", "A.start@1", "A.update@1", "A.update@2"], Probe.Journal);
    }

    /// <summary>
    /// Late is created at once inside Host's update of frame 1, but starts are over for that frame.
    /// In frame 2 its start comes before Host's update, so pending starts run ahead of updates.
    /// </summary>
    [Fact]
    public void Object_made_during_a_frame_starts_in_the_next_one_not_inside_the_creating_call()
    {
        var host = Spawn("Host");
        host.GetComponent<Probe>()!.onUpdate = p =>
        {
            // Limits the spawn to frame 1; otherwise each further update would add another Late.
            if (p.World.Time.FrameCount == 1) Spawn("Late");
        };

        world.RunFrames(2);

        Assert.Equal(["Host.create@0", "Host.start@1", "Host.update@1", "Late.create@1", "Late.start@2", "Host.update@2", "Late.update@2"], Probe.Journal);
    }

    [Fact]
    public void Object_hidden_before_its_first_frame_starts_only_once_shown()
    {
        var a = Spawn("A");
        a.SetActive(false);
        world.RunFrames(3);
        Assert.DoesNotContain(Probe.Journal, l => l.StartsWith("A.start", StringComparison.Ordinal));

        a.SetActive(true);
        // Showing the object only makes it eligible: the start hook waits for the next frame and
        // does not run inside SetActive.
        Assert.DoesNotContain(Probe.Journal, l => l.StartsWith("A.start", StringComparison.Ordinal));
        world.RunFrames(1);

        // Three frames passed while hidden, hence activated@3 and start@4. Entries for the hiding
        // itself are filtered out.
        Assert.Equal(["A.create@0", "A.activated@3", "A.start@4", "A.update@4"], Probe.Journal.Where(l => !l.Contains("deactivated")));
    }

    /// <summary>
    /// A child that is inactive when its tree joins the world gets no create hook then. Its first
    /// activation, after one frame, gives create@1 and no separate activated entry; start and
    /// update follow in frame 2.
    /// </summary>
    [Fact]
    public void Inactive_child_of_a_new_tree_is_created_only_when_first_activated()
    {
        var template = new SceneObject("Root");
        template.AddComponent<Probe>();
        var child = new SceneObject("Child");
        child.AddComponent<Probe>();
        child.SetActive(false);
        child.Transform.SetParent(template.Transform);

        var live = world.Add(template);
        world.RunFrames(1);
        Assert.DoesNotContain(Probe.Journal, l => l.StartsWith("Child", StringComparison.Ordinal));

        live.Transform.Find("Child")!.SceneObject.SetActive(true);
        world.RunFrames(1);

        Assert.Equal(["Child.create@1", "Child.start@2", "Child.update@2"], Probe.Journal.Where(l => l.StartsWith("Child", StringComparison.Ordinal)));
    }

    [Fact]
    public void Tree_starts_parent_before_children_in_child_order_and_objects_made_meanwhile_start_in_the_same_frame()
    {
        var template = new SceneObject("P");
        // Spawning from a start hook differs from spawning in an update: starts are still being
        // worked through, so the new object joins the end of the same round and also updates in
        // that frame.
        template.AddComponent<Probe>().onStart = p => Spawn("Spawned");
        foreach (var name in new[] { "A", "B" })
        {
            var c = new SceneObject(name);
            c.AddComponent<Probe>();
            c.Transform.SetParent(template.Transform);
        }
        var b1 = new SceneObject("B1");
        b1.AddComponent<Probe>();
        b1.Transform.SetParent(template.Transform.Find("B"));

        world.Add(template);
        world.RunFrames(1);

        var starts = Probe.Journal.Where(l => l.Contains(".start")).ToList();
        Assert.Equal(["P.start@1", "A.start@1", "B.start@1", "B1.start@1", "Spawned.start@1"], starts);
        Assert.Contains("Spawned.update@1", Probe.Journal);
    }

    [Fact]
    public void Detached_template_gets_no_hooks()
    {
        var template = new SceneObject("T");
        template.AddComponent<Probe>();
        world.RunFrames(2);
        Assert.Empty(Probe.Journal);
    }

    /// <summary>
    /// Parenting is a second way into the world besides Add: SetParent hands the live parent's
    /// world to the subtree and runs its create hooks before returning.
    /// </summary>
    [Fact]
    public void Detached_tree_put_under_a_live_object_comes_alive()
    {
        var live = world.CreateObject("Live");
        var built = new SceneObject("Built");
        built.AddComponent<Probe>();

        built.Transform.SetParent(live.Transform);
        Assert.Same(world, built.World);
        Assert.Equal(["Built.create@0"], Probe.Journal);
        world.RunFrames(1);

        Assert.Equal(["Built.create@0", "Built.start@1", "Built.update@1"], Probe.Journal);
    }
}
