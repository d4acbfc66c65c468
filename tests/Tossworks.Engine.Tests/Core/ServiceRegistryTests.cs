/*
 * Drives the registry by creating and destroying objects whose Manager component registers itself
 * on creation and unregisters itself on destruction. The tests read it in two ways: through a
 * given world's Services, and through the static OfRunning, which answers for the world of the
 * calling thread. After each Destroy a frame is run before the registry is read.
 */
using Tossworks.Engine;

namespace Tossworks.Engine.Tests;

/// <summary>The shared instances a world keeps: the last one registered stands, and only it leaves when destroyed.</summary>
public sealed class ServiceRegistryTests
{
    private sealed class Manager : Component
    {
        protected internal override void OnCreate() => World.Services.Register(this);

        protected internal override void OnDestroyed() => World.Services.Unregister(this);
    }

    [Fact]
    public void The_last_manager_created_stands_until_it_is_destroyed_and_an_older_one_leaving_changes_nothing()
    {
        using var world = new World();
        var told = new List<Manager>();
        world.Services.WhenRegistered<Manager>(told.Add);
        var first = world.CreateObject("First").AddComponent<Manager>();
        var second = world.CreateObject("Second").AddComponent<Manager>();
        Assert.Same(second, ServiceRegistry.OfRunning<Manager>());

        // The second manager has already replaced this one, so its Unregister must compare
        // instances; clearing by type alone would remove the second.
        world.Destroy(first.SceneObject);
        world.Frame(Stepping.FRAME);
        Assert.Same(second, world.Services.Get<Manager>());
        world.Destroy(second.SceneObject);
        world.Frame(Stepping.FRAME);
        Assert.Null(world.Services.Get<Manager>());

        var late = new List<Manager>();
        var third = world.CreateObject("Third").AddComponent<Manager>();
        // Added while the third manager stands, so it is called at once with that one and hears
        // nothing of the earlier two.
        world.Services.WhenRegistered<Manager>(late.Add);
        Assert.Equal([first, second, third], told);
        Assert.Equal([third], late);
    }

    [Fact]
    public void Each_thread_reads_the_instances_of_the_world_it_runs()
    {
        using var here = new World();
        var mine = here.CreateObject("Mine").AddComponent<Manager>();
        // Carried out of the thread and asserted after Join, since an exception thrown inside the
        // thread would end the test process.
        Manager? theirs = null, seenThere = null;
        var thread = new Thread(() =>
        {
            using var there = new World();
            theirs = there.CreateObject("Theirs").AddComponent<Manager>();
            there.Frame(Stepping.FRAME);
            seenThere = ServiceRegistry.OfRunning<Manager>();
        });
        thread.Start();
        Assert.True(thread.Join(TimeSpan.FromSeconds(30)));
        Assert.Same(theirs, seenThere);
        Assert.Same(mine, ServiceRegistry.OfRunning<Manager>());
    }
}
