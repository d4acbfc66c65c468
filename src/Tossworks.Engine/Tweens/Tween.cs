using System.Numerics;

namespace Tossworks.Engine;

/// <summary>
/// One running tween or timed sequence. Configure it right after creating it (ease, loops, completion);
/// it moves by the game time that passes after its creation, so one created during a frame's work starts
/// moving in the next frame. A tween whose target object is destroyed ends quietly, without its completion.
/// </summary>
public sealed class Tween
{
    internal enum Kind { Delay, Position, LocalPosition, Scale, LocalRotation, Color, Float }

    internal Kind kind;
    internal Transform? transform;
    internal SceneObject? owner;
    internal float duration;
    internal double elapsed;
    internal int createdFrame;
    internal int loopsDone;
    internal Vector3 fromV, toV;
    internal Color fromC, toC;
    internal Func<Color>? getColor;
    internal Action<Color>? setColor;
    internal Func<float>? getFloat;
    internal Action<float>? setFloat;
    internal bool fromCaptured;
    internal Action? onComplete;

    public Ease Ease { get; private set; } = Ease.Default;
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; } = LoopType.Restart;
    public bool IsActive { get; internal set; } = true;

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Number of plays; -1 repeats without end.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops == 0 ? 1 : loops;
        LoopType = type;
        return this;
    }

    public Tween OnComplete(Action action)
    {
        onComplete = action;
        return this;
    }

    /// <summary>Stops the tween where it is, without its completion.</summary>
    public void Kill() => IsActive = false;
}
