/*
 * Checks when routines begin, resume and end. Note is the common routine: it records the frame in
 * which it begins and each frame in which a wait lets it go on, so the steps list is a timeline to
 * compare. Waits in game time, in real time, for one frame and for another routine are covered, as
 * are the ways a routine is cut short.
 */
using System.Collections;
using Tossworks.Engine;

namespace Tossworks.Engine.Tests;

public sealed class RoutineTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();
    private readonly List<string> steps = new();
    private readonly Probe owner;

    public RoutineTests() => owner = world.CreateObject("Owner").AddComponent<Probe>();

    /// <summary>
    /// The body is an iterator, so calling Note records nothing; "begin" is written when
    /// StartRoutine first advances it. A null among the waits means one frame.
    /// </summary>
    private IEnumerator Note(params object?[] waits)
    {
        steps.Add("begin@" + world.Time.FrameCount);
        foreach (var w in waits)
        {
            yield return w;
            steps.Add("resumed@" + world.Time.FrameCount);
        }
    }

    [Fact]
    public void Runs_at_once_to_its_first_wait_and_yield_null_resumes_in_the_next_frame()
    {
        world.RunFrames(2);
        owner.StartRoutine(Note(null, null));
        Assert.Equal(["begin@2"], steps);

        world.RunFrames(3);

        Assert.Equal(["begin@2", "resumed@3", "resumed@4"], steps);
    }

    /// <summary>
    /// At 144 fps, 143 frames fall short of one second and only "begin" is recorded; frame 144
    /// reaches it. Rounding in the summed steps must not delay the resume by a frame.
    /// </summary>
    [Theory]
    [InlineData(30, 30)]
    [InlineData(50, 50)]
    [InlineData(60, 60)]
    [InlineData(144, 144)]
    public void Wait_seconds_resumes_in_the_first_frame_that_reaches_it(int fps, int expectedFrame)
    {
        owner.StartRoutine(Note(new WaitSeconds(1f)));
        world.RunFrames(expectedFrame - 1, 1f / fps);
        Assert.Single(steps);

        world.RunFrames(1, 1f / fps);

        Assert.Equal("resumed@" + expectedFrame, steps[^1]);
    }

    [Fact]
    public void Wait_seconds_counts_game_time_and_wait_real_seconds_does_not()
    {
        // With the scale at zero game time stands still, so the first routine never gets past
        // "begin", while the real-time one resumes after half a second, in frame 30.
        world.Time.TimeScale = 0f;
        owner.StartRoutine(Note(new WaitSeconds(0.5f)));
        var real = world.CreateObject("Real").AddComponent<Probe>();
        real.StartRoutine(RealWait());

        world.RunSeconds(1f);

        Assert.Equal(["begin@0", "real@30"], steps);
    }

    private IEnumerator RealWait()
    {
        yield return new WaitRealSeconds(0.5f);
        steps.Add("real@" + world.Time.FrameCount);
    }

    [Fact]
    public void Waiting_for_another_routine_resumes_when_it_ends()
    {
        var inner = owner.StartRoutine(Note(new WaitSeconds(0.5f)));
        owner.StartRoutine(Outer(inner));

        world.RunSeconds(1f);

        // The inner routine ends in frame 30 and the outer one goes on in that same frame, without
        // losing one to the hand-over.
        Assert.Equal(["begin@0", "resumed@30", "outer@30"], steps);
    }

    private IEnumerator Outer(Routine inner)
    {
        yield return inner;
        steps.Add("outer@" + world.Time.FrameCount);
    }

    [Theory]
    [InlineData("stop")]
    [InlineData("hide")]
    [InlineData("hide parent")]
    [InlineData("destroy")]
    public void Ends_when_stopped_or_its_object_is_hidden_or_destroyed(string how)
    {
        var child = world.CreateObject("Child", owner.Transform).AddComponent<Probe>();
        // Three waits leave two unused after the first frame, so a routine that was not really
        // ended would add more steps during the frames below.
        var routine = child.StartRoutine(Note(null, null, null));
        world.RunFrames(1);

        switch (how)
        {
            case "stop": child.StopRoutine(routine); break;
            case "hide": child.SceneObject.SetActive(false); break;
            case "hide parent": owner.SceneObject.SetActive(false); break;
            case "destroy": world.Destroy(child.SceneObject); world.RunFrames(1); break;
        }
        // Showing the child again must not revive the routine. In the "hide parent" case its own
        // flag was already on and the owner stays hidden.
        child.SceneObject.SetActive(true);
        world.RunFrames(3);

        Assert.True(routine.IsDone);
        // Destroying takes effect at the end of the frame, so the routine still resumes once more,
        // in frame 2; the other ways end it at once.
        Assert.Equal(how == "destroy" ? ["begin@0", "resumed@1", "resumed@2"] : ["begin@0", "resumed@1"], steps);
    }
}
