/*
 * Advances an iterator one yield at a time, turning each yielded value into the condition for its
 * next step. RoutineRunner steps a routine once on start, then on each Tick checks IsReady before
 * calling Step again. Finishing, throwing and Stop all end in IsDone, and Tick then drops the
 * routine.
 */
using System.Collections;

namespace Tossworks.Engine;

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
        // The body may have stopped its own routine during MoveNext; what it yielded is then
        // ignored.
        if (!more || IsDone)
        {
            IsDone = true;
            return;
        }
        var clock = world.Time;
        // Default for null or an unrecognised value: yielding in frame 7 resumes in frame 8 at the
        // earliest. The cases below lift this with int.MinValue.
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
                // Start runs the nested body to its first yield at once; for an inactive owner it
                // returns a finished routine, so this wait cannot hang.
                waitFor = world.Routines.Start(Owner, nested);
                waitFrame = int.MinValue;
                break;
        }
    }
}
