/*
 * Measures three separate costs of the engine, each in a World of its own: a busy frame, a frame
 * of animators, and copying a template tree. Each measurement builds its scene, warms it up
 * untimed, then averages over a fixed number of frames or copies and prints one "name value" line
 * per figure. Allocation is counted on the current thread only, so work that other threads do is
 * not in the byte figures. Spinner supplies the per-frame hook, and Linked the references that a
 * copy has to remap.
 */
using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Bench;

/// <summary>
/// The engine's steady-state frame: 1,000 objects with per-frame hooks, 100 running tweens and 100 routines
/// waiting on game time; 100 animators playing a clip; and the cost of copying a 300-object template.
/// </summary>
internal sealed class EngineBench : IBenchmark
{
    private const int OBJECTS = 1000;
    private const int TWEENS = 100;
    private const int ROUTINES = 100;
    private const int ANIMATORS = 100;
    private const int WARM_UP_FRAMES = 300;
    private const int MEASURED_FRAMES = 3000;
    private const int TEMPLATE_OBJECTS = 300;
    private const int COPIES = 200;

    public string Name => "engine";

    public void Run()
    {
        MeasureFrames();
        MeasureAnimators();
        MeasureInstantiate();
    }

    private static void MeasureFrames()
    {
        var world = new World();
        var holder = world.CreateObject("Holder");
        for (int i = 0; i < OBJECTS; i++)
        {
            var o = world.CreateObject("Spinner" + i, holder.Transform);
            o.AddComponent<Spinner>();
            // The first 100 objects carry a tween and a routine on top of their Spinner. Endless
            // yoyo loops keep the tweens running through warm-up and measurement alike.
            if (i < TWEENS)
                world.Tweens.MoveLocal(o.Transform, new Vector3(i, 1, 0), 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
            if (i < ROUTINES) o.GetComponent<Spinner>()!.StartRoutine(WaitLong());
        }
        const float DT = 1f / 60f;
        for (int i = 0; i < WARM_UP_FRAMES; i++) world.Frame(DT);

        // The stopwatch is created before the byte counter is read, so its own allocation stays
        // out of the frame figure.
        var clock = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        clock.Start();
        for (int i = 0; i < MEASURED_FRAMES; i++) world.Frame(DT);
        clock.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The cast keeps fractions: 1,500 bytes over 3,000 frames print as 0.5, where integer
        // division would give 0.
        Print("engine.frame_bytes", (double)allocated / MEASURED_FRAMES);
        Print("engine.frame_ms", clock.Elapsed.TotalMilliseconds / MEASURED_FRAMES);
        // The two counts show whether the intended load was still active after the last frame.
        Print("engine.running_tweens", world.Tweens.Count);
        Print("engine.waiting_routines", world.Routines.Count);
    }

    // Animators sample every frame; they must stay free of allocation like the rest of the loop.
    private static void MeasureAnimators()
    {
        var world = new World();
        var clip = new AnimationClip { length = 1f, loop = true };
        // The path names the child that each bird gets below, so the two "Wing" strings must
        // match. The first and last keys share the default value, so the loop closes without a
        // jump.
        clip.tracks.Add(new AnimationTrack
        {
            path = "Wing",
            property = AnimatedProperty.Rotation,
            keys = [new AnimationKey(), new AnimationKey { time = 0.5f, value = new Vector3(0, 0, 45) }, new AnimationKey { time = 1f }],
        });
        var controller = new AnimatorController { states = [new AnimatorState { name = "Idle", clip = clip }] };
        for (int i = 0; i < ANIMATORS; i++)
        {
            var o = world.CreateObject("Bird" + i);
            world.CreateObject("Wing", o.Transform);
            o.AddComponent<Animator>().controller = controller;
        }
        for (int i = 0; i < WARM_UP_FRAMES; i++) world.Frame(1f / 60f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < MEASURED_FRAMES; i++) world.Frame(1f / 60f);
        Print("engine.animator_frame_bytes", (double)(GC.GetAllocatedBytesForCurrentThread() - before) / MEASURED_FRAMES);
    }

    /// <summary>
    /// The run simulates (300 + 3,000) / 60 = 55 seconds, far below the 1,000 waited for, so no
    /// routine resumes to allocate another WaitSeconds while frames are measured.
    /// </summary>
    private static IEnumerator WaitLong()
    {
        while (true) yield return new WaitSeconds(1000f);
    }

    private static void MeasureInstantiate()
    {
        var world = new World();
        var template = BuildTemplate();
        for (int i = 0; i < 20; i++) world.Destroy(world.Instantiate(template));
        world.Frame(1f / 60f);

        var clock = new Stopwatch();
        for (int i = 0; i < COPIES; i++)
        {
            // The stopwatch accumulates over the loop and runs only during Instantiate; destroying
            // the copy and the frame after it are left out of the average.
            clock.Start();
            var copy = world.Instantiate(template);
            clock.Stop();
            world.Destroy(copy);
            world.Frame(1f / 60f);
        }
        Print("engine.instantiate_300_ms", clock.Elapsed.TotalMilliseconds / COPIES);
    }

    // A level-sized tree: groups of ten objects, each with a per-frame hook and references across the tree.
    private static SceneObject BuildTemplate()
    {
        var root = new SceneObject("Level");
        var links = root.AddComponent<Linked>();
        SceneObject group = root;
        // Starts at 1 because the root is the first of the 300 objects.
        for (int i = 1; i < TEMPLATE_OBJECTS; i++)
        {
            var o = new SceneObject("Part" + i);
            o.Transform.LocalPosition = new Vector3(i, 0, 0);
            // Part1 hangs from the root and becomes the group for Part2 to Part10; Part11 goes
            // back to the root and opens the next group. The last group, from Part291, has nine
            // objects.
            if (i % 10 == 1) group = root;
            o.Transform.SetParent(group.Transform);
            if (i % 10 == 1) group = o;
            o.AddComponent<Spinner>();
            var l = o.AddComponent<Linked>();
            // By now group is already the new head, so Part11 targets itself and Part12 targets
            // Part11. The root's list collects all 299 parts.
            l.target = group.Transform;
            links.parts.Add(o);
        }
        return root;
    }

    /// <summary>
    /// Prints at most three decimals, with a point whatever the machine's culture; 0.0004 comes out
    /// as 0.
    /// </summary>
    private static void Print(string name, double value) =>
        Console.WriteLine(name + " " + value.ToString("0.###", CultureInfo.InvariantCulture));
}

/// <summary>A per-frame hook with a little work, like a game component.</summary>
internal sealed class Spinner : Component
{
    public float speed = 10f;

    /// <summary>
    /// At the default speed and a delta of 1/60 s this adds about 0.17 degrees per frame.
    /// </summary>
    protected internal override void OnUpdate() => Transform.LocalEulerAngles += new Vector3(0, speed * World.Time.DeltaTime, 0);
}

/// <summary>Data with references inside a template, which a copy must point at its own objects.</summary>
internal sealed class Linked : Component
{
    /// <summary>
    /// Stays null on the template's root, which only fills parts.
    /// </summary>
    public Transform? target;
    public List<SceneObject> parts = new();
}
