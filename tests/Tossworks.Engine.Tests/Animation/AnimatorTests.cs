/*
 * Checks the animator's state changes and clip playback against one small scene tree. `Bird`
 * builds Bird > Body > Wing with an `Animator` on the root, and `Controller` gives it three
 * states. Each test puts that tree into a `World`, changes state by trigger, by `Play` or by
 * letting a clip end, steps whole frames and reads state names, times and transforms back. Log
 * sinks are global, so the constructor installs one of its own before each test, which lets error
 * lines be compared exactly.
 */
using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Engine.Tests;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// A quarter second is exact in binary, so summed frames land exactly on the key times at 0.5
    /// and 1 without rounding drift.
    /// </summary>
    private const float QUARTER = 0.25f;
    private readonly World world = new();

    public void Dispose() => world.Dispose();
    private readonly MemoryLogSink log = new();

    public AnimatorTests()
    {
        // Sinks left by earlier tests go first; after this `log` holds only lines written since
        // this test began.
        Log.ClearSinks();
        Log.AddSink(log);
    }

    /// <summary>
    /// Key times are seconds into the clip. Rotation values are Euler angles in degrees, and values
    /// between two keys are interpolated linearly: halfway from 0 to 90 reads 45.
    /// </summary>
    private static AnimationTrack Track(string path, AnimatedProperty property, params (float time, Vector3 value)[] keys) => new()
    {
        path = path,
        property = property,
        keys = keys.Select(k => new AnimationKey { time = k.time, value = k.value }).ToList(),
    };

    // Idle bobs the body up and down (looping); Fly turns the wing once and holds; Win pulses and returns to Idle.
    private static AnimatorController Controller(string missingPath = "") => new()
    {
        defaultState = "Idle",
        states =
        [
            new AnimatorState
            {
                name = "Idle",
                clip = new AnimationClip
                {
                    length = 1f,
                    loop = true,
                    tracks = [Track("", AnimatedProperty.Position, (0f, Vector3.Zero), (0.5f, new Vector3(0, 1, 0)), (1f, Vector3.Zero))],
                },
                transitions = [new AnimatorTransition { trigger = "fly", to = "Fly" }],
            },
            new AnimatorState
            {
                name = "Fly",
                clip = new AnimationClip
                {
                    length = 1f,
                    tracks =
                    [
                        Track("Body/Wing", AnimatedProperty.Rotation, (0f, Vector3.Zero), (1f, new Vector3(0, 0, 90))),
                        Track(missingPath, AnimatedProperty.Scale, (0f, Vector3.One), (1f, new Vector3(2))),
                    ],
                },
            },
            new AnimatorState
            {
                name = "Win",
                clip = new AnimationClip { tracks = [Track("Body", AnimatedProperty.Scale, (0f, Vector3.One), (0.5f, new Vector3(2)))] },
                next = "Idle",
            },
        ],
        anyStateTransitions = [new AnimatorTransition { trigger = "win", to = "Win" }],
    };

    /// <summary>
    /// The returned tree belongs to no world yet, so a test can either add it directly or keep it
    /// as a template to instantiate. Track paths are resolved from the animator's object, which is
    /// why the wing is "Body/Wing" and not "Bird/Body/Wing".
    /// </summary>
    private static SceneObject Bird(AnimatorController controller)
    {
        var bird = new SceneObject("Bird");
        var body = new SceneObject("Body");
        body.Transform.SetParent(bird.Transform);
        new SceneObject("Wing").Transform.SetParent(body.Transform);
        bird.AddComponent<Animator>().controller = controller;
        return bird;
    }

    /// <summary>
    /// For "a" the hash is (0x811C9DC5 xor 0x61) times 0x01000193, cut to 32 bits, giving
    /// 0xE40C292C. The constants exceed `int.MaxValue`, so the casts must be unchecked and the ids
    /// come out negative.
    /// </summary>
    [Fact]
    public void Ids_are_fnv1a_of_the_name()
    {
        Assert.Equal(unchecked((int)0x811C9DC5), Animator.StringToHash(""));
        Assert.Equal(unchecked((int)0xE40C292C), Animator.StringToHash("a"));
        Assert.NotEqual(Animator.StringToHash("fly"), Animator.StringToHash("win"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Trigger_by_name_or_by_id_takes_the_same_transition(bool byId)
    {
        var animator = world.Add(Bird(Controller())).GetComponent<Animator>()!;
        // One frame brings Idle to 0.25 s, so the zero state time below proves that the transition
        // restarted the clock.
        world.RunFrames(1, QUARTER);

        if (byId) animator.SetTrigger(Animator.StringToHash("fly"));
        else animator.SetTrigger("fly");

        // No frame runs between the trigger and this check: the transition is taken inside
        // `SetTrigger`.
        Assert.Equal("Fly", animator.CurrentStateName);
        Assert.Equal(0f, animator.StateTime);
    }

    /// <summary>
    /// Fly has no transition of its own, so the second "fly" and the unknown "kick" change nothing.
    /// "win" still works from there because it is an any-state transition.
    /// </summary>
    [Fact]
    public void Trigger_without_a_transition_from_the_current_state_is_dropped()
    {
        var animator = world.Add(Bird(Controller())).GetComponent<Animator>()!;
        animator.SetTrigger("fly");
        animator.SetTrigger("fly");
        animator.SetTrigger("kick");
        Assert.Equal("Fly", animator.CurrentStateName);

        animator.SetTrigger("win");
        Assert.Equal("Win", animator.CurrentStateName);
    }

    /// <summary>
    /// Time wraps at the clip length of 1 s: 1.25 s plays as 0.25 s, halfway to the key at 0.5 s,
    /// so Y is 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.75f, 0.5f)]
    [InlineData(1.25f, 0.5f)]
    [InlineData(1.5f, 1f)]
    public void Looping_clip_starts_over_at_its_end(float seconds, float expectedY)
    {
        var bird = world.Add(Bird(Controller()));

        world.RunSeconds(seconds, QUARTER);

        Assert.Equal(expectedY, bird.Transform.LocalPosition.Y, 4);
    }

    /// <summary>
    /// Time past the end is clamped to the last key: 3 s into the 1 s clip still shows 90 degrees.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 45f)]
    [InlineData(1f, 90f)]
    [InlineData(3f, 90f)]
    public void Clip_that_does_not_loop_holds_its_last_pose(float seconds, float expectedZ)
    {
        var bird = world.Add(Bird(Controller()));
        bird.GetComponent<Animator>()!.Play("Fly");

        world.RunSeconds(seconds, QUARTER);

        Assert.Equal(expectedZ, bird.Transform.Find("Body/Wing")!.LocalEulerAngles.Z, 3);
    }

    /// <summary>
    /// Win sets no length, so it ends at its last key, 0.5 s. After 0.25 s the scale is halfway
    /// from 1 to 2; after 0.75 s in total, 0.25 s of that has been spent in Idle.
    /// </summary>
    [Fact]
    public void Exit_time_moves_on_to_the_next_state_at_the_clips_end()
    {
        var animator = world.Add(Bird(Controller())).GetComponent<Animator>()!;
        animator.SetTrigger("win");

        world.RunSeconds(0.25f, QUARTER);
        Assert.Equal("Win", animator.CurrentStateName);
        Assert.Equal(1.5f, animator.Transform.Find("Body")!.LocalScale.X, 4);
        world.RunSeconds(0.5f, QUARTER);

        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(0.25f, animator.StateTime, 4);
    }

    /// <summary>
    /// Four frames run but only one line is logged. The wing track of the same clip must still
    /// reach 90 degrees, and the scale meant for "Tail" must not land on the root instead.
    /// </summary>
    [Fact]
    public void Missing_target_is_reported_once_and_skipped()
    {
        var bird = world.Add(Bird(Controller(missingPath: "Tail")));
        var animator = bird.GetComponent<Animator>()!;
        animator.Play("Fly");

        world.RunSeconds(1f, QUARTER);

        Assert.Equal(90f, bird.Transform.Find("Body/Wing")!.LocalEulerAngles.Z, 3);
        Assert.Equal(Vector3.One, bird.Transform.LocalScale);
        Assert.Equal(["Animator on Bird: state Fly animates missing object Tail"], log.ErrorLines);
    }

    [Fact]
    public void Animator_without_controller_or_with_an_unknown_state_does_nothing()
    {
        var bare = world.CreateObject("Bare").AddComponent<Animator>();
        bare.SetTrigger("fly");
        world.RunFrames(2);
        Assert.Equal("", bare.CurrentStateName);

        // The exact log comparison below also covers `bare`: its trigger and frames must have
        // logged nothing.
        var animator = world.Add(Bird(Controller())).GetComponent<Animator>()!;
        animator.Play("Dance");
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(["Animator on Bird has no state Dance"], log.ErrorLines);
    }

    /// <summary>
    /// Each copy must bind its tracks to its own Body and Wing. If bindings were shared with the
    /// template, playing Fly on the first copy would also turn the other wings.
    /// </summary>
    [Fact]
    public void Copies_of_a_template_animate_their_own_objects()
    {
        var template = Bird(Controller());
        var first = world.Instantiate(template);
        var second = world.Instantiate(template);
        first.GetComponent<Animator>()!.Play("Fly");

        world.RunSeconds(1f, QUARTER);

        Assert.Equal(90f, first.Transform.Find("Body/Wing")!.LocalEulerAngles.Z, 3);
        Assert.Equal(0f, second.Transform.Find("Body/Wing")!.LocalEulerAngles.Z, 3);
        Assert.Equal(0f, template.Transform.Find("Body/Wing")!.LocalEulerAngles.Z, 3);
        Assert.Equal("Idle", second.GetComponent<Animator>()!.CurrentStateName);
    }
}
