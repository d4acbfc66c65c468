/*
 * Pins down when destruction takes effect: a request only marks its target, and the end of the
 * frame, or of the frame that reaches the delay, carries it out. Most checks read the static
 * journal that Probe components write, in which each entry ends with its frame number. The
 * constructor clears that journal because it outlives a single test.
 */
using Tossworks.Engine;

namespace Tossworks.Engine.Tests;

public sealed class DestroyTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    public DestroyTests() => Probe.Journal.Clear();

    [Fact]
    public void Destroyed_object_lasts_until_the_end_of_the_frame_then_is_gone_with_its_children()
    {
        var parent = world.CreateObject("P");
        var child = world.CreateObject("C", parent.Transform).AddComponent<Probe>();
        world.RunFrames(1);
        child.onUpdate = p => world.Destroy(parent);

        world.RunFrames(1);

        Assert.False(parent.Exists);
        Assert.False(child.Exists);
        Assert.DoesNotContain(parent, world.Roots);
        // The three skipped entries are C's create, start and update from before the destroy. The
        // update of frame 2 comes first because the request is made inside it.
        Assert.Equal(["C.update@2", "C.deactivated@2", "C.destroyed@2"], Probe.Journal.Skip(3));
        world.RunFrames(1);
        // Three entries before and three after make six, so a further frame sends the destroyed
        // probe nothing.
        Assert.Equal(6, Probe.Journal.Count);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(50)]
    [InlineData(60)]
    public void Delayed_destroy_happens_in_the_frame_that_reaches_the_delay(int fps)
    {
        // At 30 fps, 29 frames reach 29/30 s and the object stays; the 30th reaches 1 s and
        // removes it. Rounding in the summed steps must not push this one frame later.
        var o = world.CreateObject("O");
        world.Destroy(o, 1f);

        world.RunFrames(fps - 1, 1f / fps);
        Assert.True(o.Exists);
        world.RunFrames(1, 1f / fps);
        Assert.False(o.Exists);
    }

    [Fact]
    public void Destroyed_component_goes_at_the_end_of_the_frame_and_its_object_stays()
    {
        var o = world.CreateObject("O");
        var probe = o.AddComponent<Probe>();
        world.Destroy(probe);
        Assert.True(probe.Exists);

        world.RunFrames(2);

        Assert.False(probe.Exists);
        Assert.Null(o.GetComponent<Probe>());
        Assert.True(o.Exists);
        Assert.Equal(["O.create@0", "O.start@1", "O.update@1", "O.deactivated@1", "O.destroyed@1"], Probe.Journal);
    }

    [Fact]
    public void Object_made_and_destroyed_in_the_same_frame_never_starts()
    {
        world.CreateObject("Host").AddComponent<Probe>().onUpdate = _ =>
        {
            // The host updates in frame 2 as well, and without this check it would make a second O
            // there.
            if (world.Time.FrameCount != 1) return;
            var o = world.CreateObject("O");
            o.AddComponent<Probe>();
            world.Destroy(o);
        };

        world.RunFrames(2);

        Assert.Equal(["O.create@1", "O.deactivated@1", "O.destroyed@1"], Probe.Journal.Where(l => l.StartsWith("O.", StringComparison.Ordinal)));
    }
}
