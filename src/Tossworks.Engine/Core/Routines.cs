using System.Collections;

namespace Tossworks.Engine;

/// <summary>Yield it from a timed routine to wait a number of seconds of game time.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield it from a timed routine to wait a number of seconds of real time (game time may stand still).</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>The handle of a running timed routine.</summary>
public sealed class Routine
{
    private readonly IEnumerator body;
    private int waitFrame;
    private double resumeTime = double.NegativeInfinity;
    private double resumeRealTime = double.NegativeInfinity;
    private Routine? waitFor;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        this.body = body;
    }

    public Component Owner { get; }
    public bool IsDone { get; private set; }

    public void Stop() => IsDone = true;

    internal bool IsReady(GameClock clock) =>
        clock.FrameCount > waitFrame && clock.HasReached(resumeTime) && clock.HasReachedReal(resumeRealTime) && (waitFor == null || waitFor.IsDone);

    internal void Step(World world)
    {
        if (IsDone) return;
        bool more;
        try
        {
            more = body.MoveNext();
        }
        catch (Exception e)
        {
            Log.Error(e.ToString());
            more = false;
        }
        if (!more || IsDone)
        {
            IsDone = true;
            return;
        }
        var clock = world.Time;
        waitFrame = clock.FrameCount;
        resumeTime = double.NegativeInfinity;
        resumeRealTime = double.NegativeInfinity;
        waitFor = null;
        switch (body.Current)
        {
            case WaitSeconds w:
                resumeTime = clock.TimeExact + w.Seconds;
                waitFrame = int.MinValue;
                break;
            case WaitRealSeconds w:
                resumeRealTime = clock.RealTimeExact + w.Seconds;
                waitFrame = int.MinValue;
                break;
            case Routine r:
                waitFor = r;
                waitFrame = int.MinValue;
                break;
            case IEnumerator nested:
                waitFor = world.Routines.Start(Owner, nested);
                waitFrame = int.MinValue;
                break;
        }
    }
}

/// <summary>Runs the timed routines of a world once per frame, in the order they were started.</summary>
public sealed class RoutineRunner
{
    private readonly World world;
    private readonly List<Routine> routines = new();

    internal RoutineRunner(World world) => this.world = world;

    public int Count => routines.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (!owner.Exists || !owner.IsActive)
        {
            Log.Error("Can't start a routine on inactive object " + owner.SceneObject.Name);
            routine.Stop();
            return routine;
        }
        routines.Add(routine);
        routine.Step(world);
        return routine;
    }

    /// <summary>Ends every routine whose owner is no longer active or no longer exists.</summary>
    internal void StopInactive()
    {
        for (int i = 0; i < routines.Count; i++)
        {
            var owner = routines[i].Owner;
            if (!owner.Exists || !owner.IsActive) routines[i].Stop();
        }
    }

    internal void Tick()
    {
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = routines[i];
            if (!r.IsDone && r.IsReady(world.Time)) r.Step(world);
        }
        routines.RemoveAll(static r => r.IsDone);
    }
}
