using System.Collections;

namespace Tossworks.Engine;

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
