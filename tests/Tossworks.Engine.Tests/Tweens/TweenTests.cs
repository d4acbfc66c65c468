/*
 * Checks tweens through a World stepped by hand: values at known times, looping, easing, timing
 * against routines, and how tweens end when killed, orphaned or broken. Most tests start a tween
 * on world.Tweens, advance with RunSeconds and compare the transform. Steps are mostly a quarter
 * second, which binary floats hold exactly, so summed times carry no rounding. The constructor
 * swaps the static log's sinks for one in memory, which the failure tests read.
 */
using System.Collections;
using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Engine.Tests;

public sealed class TweenTests : IDisposable
{
    private const float QUARTER = 0.25f;
    private readonly World world = new();

    public void Dispose() => world.Dispose();
    private readonly MemoryLogSink log = new();

    public TweenTests()
    {
        Log.ClearSinks();
        Log.AddSink(log);
    }

    private Transform Thing(string name = "Thing") => world.CreateObject(name).Transform;

    /// <summary>
    /// Each pass moves x by 4 in one second. At 1.25 s Restart is a quarter into a new pass, 1,
    /// while Yoyo is a quarter of the way back, 3. Incremental adds passes up: at 1.5 s it is 4 + 2
    /// = 6.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 0.25f, 1f)]
    [InlineData(LoopType.Restart, 1.25f, 1f)]
    [InlineData(LoopType.Yoyo, 1.25f, 3f)]
    [InlineData(LoopType.Yoyo, 2.5f, 2f)]
    [InlineData(LoopType.Incremental, 1.5f, 6f)]
    [InlineData(LoopType.Incremental, 3f, 12f)]
    public void Linear_loop_values_at_known_times(LoopType loops, float seconds, float expectedX)
    {
        var t = Thing();
        world.Tweens.MoveLocal(t, new Vector3(4, 0, 0), 1f).SetEase(Ease.Linear).SetLoops(-1, loops);

        world.RunSeconds(seconds, QUARTER);

        Assert.Equal(expectedX, t.LocalPosition.X, 4);
    }

    [Fact]
    public void OutBack_scale_overshoots_then_settles()
    {
        var t = Thing();
        t.LocalScale = new Vector3(0.1f);
        world.Tweens.Scale(t, Vector3.One, 1f).SetEase(Ease.OutBack);

        world.RunSeconds(0.5f, QUARTER);
        Assert.Equal(0.1f + 0.9f * 1.0876975f, t.LocalScale.X, 4);
        world.RunSeconds(0.5f, QUARTER);
        // The end is compared exactly: a finished tween must land on its target, not near it.
        Assert.Equal(Vector3.One, t.LocalScale);
    }

    [Fact]
    public void World_move_and_colour_use_the_default_ease()
    {
        var parent = Thing("Parent");
        parent.LocalPosition = new Vector3(10, 0, 0);
        var t = world.CreateObject("Child", parent).Transform;
        var colour = Color.Black;
        world.Tweens.Move(t, new Vector3(14, 0, 0), 1f);
        world.Tweens.Color(() => colour, c => colour = c, Color.White, 1f);

        world.RunSeconds(0.5f, QUARTER);

        // Half the time is 0.75 of the way under the default ease: 10 + 0.75 * 4 = 13. The child
        // starts at x 10 through its parent, so a tween in local space would give another result.
        Assert.Equal(13f, t.Position.X, 4);
        Assert.Equal(0.75f, colour.r, 4);
    }

    [Fact]
    public void Incremental_rotation_at_ninety_degrees_a_second_turns_evenly_forever()
    {
        var t = Thing();
        world.Tweens.RotateLocal(t, new Vector3(90, 0, 0), 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);

        var previous = t.LocalRotation;
        for (int step = 1; step <= 40; step++)
        {
            world.RunSeconds(QUARTER, QUARTER);
            // The angle between two rotations is twice the arc cosine of their dot product. Abs is
            // needed because q and -q are the same rotation, and Min keeps rounding from pushing
            // Acos past 1 into NaN.
            float turned = 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(previous, t.LocalRotation)))) * 180f / MathF.PI;
            Assert.Equal(22.5f, turned, 2);
            previous = t.LocalRotation;
            // Equal steps alone would not show the direction, so the absolute angle is checked
            // once per turn of 90 degrees. Step 5 gives 90 + 22.5 = 112.5, and step 17 wraps to
            // 22.5.
            if (step % 4 == 1) Assert.Equal(90f * (step / 4) % 360f + 22.5f, AngleAboutX(t.LocalRotation), 1);
        }
    }

    // The x angle read the long way round (0..360) from the rotated up axis, valid through the whole circle.
    private static float AngleAboutX(Quaternion q)
    {
        // Turning up about x by an angle a gives y = cos a and z = sin a, so Atan2 recovers a.
        var up = Vector3.Transform(Vector3.UnitY, q);
        float a = MathF.Atan2(up.Z, up.Y) * 180f / MathF.PI;
        return a < 0 ? a + 360f : a;
    }

    [Theory]
    [InlineData(30)]
    [InlineData(50)]
    [InlineData(60)]
    [InlineData(144)]
    public void Timed_sequence_fires_in_the_same_frame_as_a_routine_wait_started_with_it(int fps)
    {
        int fired = 0, resumed = 0;
        var starter = world.CreateObject("Starter").AddComponent<Probe>();
        // Both timers start inside the same onStart call, so they share a first frame and see the
        // same time steps.
        starter.onStart = p =>
        {
            world.Tweens.Delay(1f, () => fired = world.Time.FrameCount);
            p.StartRoutine(Wait(() => resumed = world.Time.FrameCount));
        };

        world.RunSeconds(2f, 1f / fps);

        // The start falls in frame 1 and a second lasts fps frames, so 60 fps fires in frame 61.
        // Summing 1 / fps in floats may miss 1 slightly, and that must not shift the frame.
        Assert.Equal(1 + fps, fired);
        Assert.Equal(resumed, fired);
    }

    private static IEnumerator Wait(Action then)
    {
        yield return new WaitSeconds(1f);
        then();
    }

    [Fact]
    public void Killing_a_transforms_tweens_stops_them_where_they_are_without_completion()
    {
        var t = Thing();
        var other = Thing("Other");
        bool completed = false;
        world.Tweens.MoveLocal(t, new Vector3(4, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completed = true);
        world.Tweens.Scale(t, new Vector3(3), 1f);
        world.Tweens.MoveLocal(other, new Vector3(4, 0, 0), 1f).SetEase(Ease.Linear);
        world.RunSeconds(0.5f, QUARTER);

        // Kill returns how many tweens it ended: the move and the scale of t, not the move of
        // other.
        Assert.Equal(2, world.Tweens.Kill(t));
        world.RunSeconds(1f, QUARTER);

        Assert.Equal(2f, t.LocalPosition.X, 4);
        Assert.False(completed);
        Assert.Equal(4f, other.LocalPosition.X, 4);
    }

    [Fact]
    public void Tweens_of_destroyed_objects_end_quietly()
    {
        var t = Thing();
        bool completed = false;
        world.Tweens.MoveLocal(t, new Vector3(4, 0, 0), 1f).OnComplete(() => completed = true);
        // This tween touches no transform, so the last argument ties it to the object. It loops
        // without end, so only the object's destruction can bring Count down to 0.
        world.Tweens.Color(() => Color.Black, _ => { }, Color.White, 1f, t.SceneObject).SetLoops(-1);
        world.RunSeconds(0.5f, QUARTER);

        world.Destroy(t.SceneObject);
        world.RunSeconds(1f, QUARTER);

        Assert.False(completed);
        Assert.Equal(0, world.Tweens.Count);
        Assert.Empty(log.ErrorLines);
    }

    [Fact]
    public void A_setter_that_throws_ends_only_its_own_tween()
    {
        var t = Thing();
        world.Tweens.Float(() => 0f, _ => throw new InvalidOperationException("broken setter"), 1f, 1f);
        world.Tweens.MoveLocal(t, new Vector3(4, 0, 0), 1f).SetEase(Ease.Linear);

        world.RunSeconds(1f, QUARTER);

        Assert.Equal(4f, t.LocalPosition.X, 4);
        // Several frames run but one error is logged, so the tween is dropped at its first throw.
        Assert.Single(log.ErrorLines);
        Assert.Contains("broken setter", log.ErrorLines[0]);
    }
}
