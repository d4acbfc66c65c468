using System.Diagnostics;
using Jitter2.Dynamics;
using JWorld = Jitter2.World;

namespace Tossworks.Bench;

/// <summary>One side of the physics bench, the bridge or raw Jitter2, built on a scene and stepped at the fixed step.</summary>
internal abstract class PhysicsSide : IDisposable
{
    public const string RAW = "raw";
    public const string BRIDGE = "bridge";

    /// <summary>Jitter2's world of this side, whose own timings split a step into the engine's part and the rest.</summary>
    protected abstract JWorld Engine { get; }

    /// <summary>One fixed step with everything this side does in it.</summary>
    public abstract void Step();

    /// <summary>Frees the side's Jitter2 buffers at once, so one measured run does not pay for the last one's.</summary>
    public abstract void Dispose();

    public static PhysicsSide Build(string side, PhysicsScene scene) =>
        side == RAW ? new RawPhysicsSide(scene) : new BridgePhysicsSide(scene);

    /// <summary>
    /// Builds the scene, lets a settled one fall asleep, skips the first steps of the rest and times the
    /// measured steps: microseconds per step, Jitter2's share of them, and managed bytes per step, all of them and
    /// those allocated inside Jitter2's step (between its own first and last callbacks; the bridge's contact hook
    /// runs in there too, and allocates nothing).
    /// </summary>
    public static Sample Measure(string side, PhysicsScene scene)
    {
        using var s = Build(side, scene);
        for (int i = 0; i < scene.SettleLimit && s.Engine.RigidBodies.ActiveCount > 0; i++) s.Step();
        if (scene.Settled && s.Engine.RigidBodies.ActiveCount > 0) throw new InvalidOperationException(scene.Name + " does not settle");
        for (int i = 0; i < scene.SkippedSteps; i++) s.Step();
        double engineMs = 0;
        long engineBytes = 0, engineStart = 0;
        s.Engine.PreStep += _ => engineStart = GC.GetAllocatedBytesForCurrentThread();
        s.Engine.PostStep += _ => engineBytes += GC.GetAllocatedBytesForCurrentThread() - engineStart;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < scene.MeasuredSteps; i++)
        {
            s.Step();
            engineMs += EngineMilliseconds(s.Engine);
        }
        double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        return new Sample(seconds * 1e6 / scene.MeasuredSteps, engineMs * 1e3 / scene.MeasuredSteps, (double)bytes / scene.MeasuredSteps,
            (double)engineBytes / scene.MeasuredSteps, Poses(s.Engine));
    }

    /// <summary>
    /// The dynamic bodies' poses folded into one number that does not depend on the order the engine lists them
    /// in: two sides that end on the same number moved their bodies the same, bit for bit.
    /// </summary>
    private static ulong Poses(JWorld engine)
    {
        ulong sum = 0;
        foreach (var body in engine.RigidBodies)
        {
            if (body.MotionType != MotionType.Dynamic) continue;
            var (p, q) = (body.Position, body.Orientation);
            ulong pose = 0;
            foreach (float f in (ReadOnlySpan<float>)[p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W])
                pose = (pose ^ BitConverter.SingleToUInt32Bits(f)) * 0x100000001B3UL;
            // Not the runtime's HashCode: that one is seeded anew in every process.
            sum += pose;
        }
        return sum;
    }

    private static double EngineMilliseconds(JWorld engine)
    {
        double sum = 0;
        var timings = engine.DebugTimings;
        for (int i = 0; i < timings.Length; i++) sum += timings[i];
        return sum;
    }

    /// <summary>One measured run: the whole step, Jitter2's part of it, bytes allocated per step and Jitter2's part of them, and where the bodies ended (see <see cref="Poses"/>).</summary>
    public readonly record struct Sample(double StepMicros, double EngineMicros, double Bytes, double EngineBytes, ulong Poses);
}
