using System.Numerics;

namespace Tossworks.Engine;

/// <summary>
/// Tweens of position, scale, local rotation and colour, and timed sequences ("wait, then call"), advanced by
/// game time once per frame after the timed routines. A tween moves by the game time that passes after its
/// creation: one created during frame F (a hook, a routine, a completion) first moves in frame F + 1, so
/// "wait 1 second" started in a frame fires in the same frame as a routine's one-second wait started there.
/// The start value is read when the tween first advances, so a tween created right after placing an object
/// starts from that place.
/// </summary>
public sealed class TweenRunner
{
    private readonly World world;
    private readonly List<Tween> tweens = new();

    internal TweenRunner(World world) => this.world = world;

    public int Count => tweens.Count;

    /// <summary>Waits <paramref name="seconds"/> of game time, then calls <paramref name="then"/>.</summary>
    public Tween Delay(float seconds, Action then) =>
        Add(new Tween { kind = Tween.Kind.Delay, duration = seconds, onComplete = then });

    public Tween Move(Transform t, Vector3 to, float duration) => Add(ForTransform(Tween.Kind.Position, t, duration, to));

    public Tween MoveLocal(Transform t, Vector3 to, float duration) => Add(ForTransform(Tween.Kind.LocalPosition, t, duration, to));

    public Tween Scale(Transform t, Vector3 to, float duration) => Add(ForTransform(Tween.Kind.Scale, t, duration, to));

    /// <summary>
    /// Turns the local rotation through its Euler angles to <paramref name="toEuler"/> (degrees), each angle moving
    /// evenly rather than by the shortest way: a goal 200° away turns 200° the way it says, and one 360° away makes
    /// a full turn.
    /// </summary>
    public Tween RotateLocal(Transform t, Vector3 toEuler, float duration) =>
        Add(ForTransform(Tween.Kind.LocalRotation, t, duration, toEuler));

    /// <summary>A colour reached through a getter and a setter (a camera's background, an image's colour).</summary>
    public Tween Color(Func<Color> get, Action<Color> set, Color to, float duration, SceneObject? owner = null) =>
        Add(new Tween { kind = Tween.Kind.Color, duration = duration, getColor = get, setColor = set, toC = to, owner = owner });

    public Tween Float(Func<float> get, Action<float> set, float to, float duration, SceneObject? owner = null) =>
        Add(new Tween { kind = Tween.Kind.Float, duration = duration, getFloat = get, setFloat = set, toV = new Vector3(to, 0, 0), owner = owner });

    /// <summary>Kills every tween of this transform without completing it.</summary>
    public int Kill(Transform t)
    {
        int n = 0;
        foreach (var tw in tweens)
        {
            if (tw.transform != t || !tw.IsActive) continue;
            tw.IsActive = false;
            n++;
        }
        return n;
    }

    private static Tween ForTransform(Tween.Kind kind, Transform t, float duration, Vector3 to) =>
        new() { kind = kind, transform = t, owner = t.SceneObject, duration = duration, toV = to };

    private Tween Add(Tween tween)
    {
        tween.createdFrame = world.Time.FrameCount;
        tweens.Add(tween);
        return tween;
    }

    internal void Update(float dt)
    {
        int frame = world.Time.FrameCount;
        for (int i = 0; i < tweens.Count; i++)
        {
            var tw = tweens[i];
            if (!tw.IsActive || tw.createdFrame == frame) continue;
            if (tw.owner != null && tw.owner.IsDestroyed)
            {
                tw.IsActive = false;
                continue;
            }
            try
            {
                Advance(tw, dt);
            }
            catch (Exception e)
            {
                // A colour or value setter that throws ends its own tween, not the frame.
                tw.IsActive = false;
                Log.Error(e.ToString());
            }
        }
        tweens.RemoveAll(static t => !t.IsActive);
    }

    private static void Advance(Tween tw, float dt)
    {
        if (!tw.fromCaptured) Capture(tw);
        tw.elapsed += dt;
        while (true)
        {
            if (tw.duration > 0f && tw.elapsed < tw.duration - GameClock.TIME_EPSILON)
            {
                Apply(tw, (float)(tw.elapsed / tw.duration));
                return;
            }
            Apply(tw, 1f);
            tw.loopsDone++;
            if (tw.Loops > 0 && tw.loopsDone >= tw.Loops)
            {
                tw.IsActive = false;
                Complete(tw);
                return;
            }
            NextLoop(tw);
            // A zero-length loop plays once per update instead of spinning here.
            if (tw.duration <= 0f) return;
            tw.elapsed -= tw.duration;
        }
    }

    private static void Complete(Tween tw)
    {
        if (tw.onComplete == null) return;
        try
        {
            tw.onComplete();
        }
        catch (Exception e)
        {
            Log.Error(e.ToString());
        }
    }

    private static void Capture(Tween tw)
    {
        tw.fromCaptured = true;
        var t = tw.transform;
        switch (tw.kind)
        {
            case Tween.Kind.Position: tw.fromV = t!.Position; break;
            case Tween.Kind.LocalPosition: tw.fromV = t!.LocalPosition; break;
            case Tween.Kind.Scale: tw.fromV = t!.LocalScale; break;
            case Tween.Kind.LocalRotation: tw.fromV = t!.LocalEulerAngles; break;
            case Tween.Kind.Color: tw.fromC = tw.getColor!(); break;
            case Tween.Kind.Float: tw.fromV = new Vector3(tw.getFloat!(), 0, 0); break;
        }
    }

    private static void NextLoop(Tween tw)
    {
        switch (tw.LoopType)
        {
            case LoopType.Yoyo:
                (tw.fromV, tw.toV) = (tw.toV, tw.fromV);
                (tw.fromC, tw.toC) = (tw.toC, tw.fromC);
                break;
            case LoopType.Incremental:
            {
                var dv = tw.toV - tw.fromV;
                tw.fromV = tw.toV;
                tw.toV += dv;
                break;
            }
        }
    }

    private static void Apply(Tween tw, float fraction)
    {
        float e = Easing.Evaluate(tw.Ease, Math.Clamp(fraction, 0f, 1f));
        var t = tw.transform;
        switch (tw.kind)
        {
            case Tween.Kind.Position: t!.Position = Vector3.Lerp(tw.fromV, tw.toV, e); break;
            case Tween.Kind.LocalPosition: t!.LocalPosition = Vector3.Lerp(tw.fromV, tw.toV, e); break;
            case Tween.Kind.Scale: t!.LocalScale = tw.fromV + (tw.toV - tw.fromV) * e; break;
            case Tween.Kind.LocalRotation: t!.LocalEulerAngles = tw.fromV + (tw.toV - tw.fromV) * e; break;
            case Tween.Kind.Color: tw.setColor!(Engine.Color.LerpUnclamped(tw.fromC, tw.toC, e)); break;
            case Tween.Kind.Float: tw.setFloat!(tw.fromV.X + (tw.toV.X - tw.fromV.X) * e); break;
        }
    }
}
