/*
 * Replays a scripted level headless and reduces its bodies' motion to one number. Replay attaches
 * the component and runs the host to its end; meanwhile OnUpdate feeds poses through Add to Mix.
 * Fold carries over between frames, so visiting order counts as well as values.
 */
using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.ReplayFold;

/// <summary>Folds the pose of every body into one number, frame after frame, while a script plays.</summary>
internal sealed class PoseFold : Component
{
    private readonly List<Rigidbody> bodies = new();

    public ulong Fold { get; private set; } = 14695981039346656037UL;

    /// <summary>The fold of a replay and whether the game logged the win.</summary>
    public static (ulong Fold, bool Won) Replay(int level, string script)
    {
        // The sinks are static, so the previous replay's log is dropped here.
        Log.ClearSinks();
        var log = new MemoryLogSink();
        Log.AddSink(log);
        var options = new Options { Headless = true, Reset = true, Level = level, Seed = 1 };
        using var session = new GameSession(options, persistent: false);
        var probe = session.World.CreateObject("PoseFold");
        probe.Persistent = true;
        var fold = probe.AddComponent<PoseFold>();
        var host = new HeadlessHost(session.World);
        host.Run(session.CreateRunner(Script.ParseFile(script), host));
        return (fold.Fold, log.DebugLines.Contains("Win Game!!!"));
    }

    protected override void OnUpdate()
    {
        foreach (var root in World.Roots)
        {
            // One list serves all roots; emptying it keeps earlier bodies out.
            bodies.Clear();
            root.GetComponentsInChildren(false, bodies);
            foreach (var body in bodies)
            {
                Add(body.Transform.Position);
                var q = body.Transform.Rotation;
                Add(new Vector3(q.X, q.Y, q.Z));
                // W goes in with two zeros, which also change the fold.
                Add(new Vector3(q.W, 0f, 0f));
            }
        }
    }

    private void Add(Vector3 v)
    {
        // Raw bits tell apart even 0 and -0, which compare equal.
        Mix(BitConverter.SingleToUInt32Bits(v.X));
        Mix(BitConverter.SingleToUInt32Bits(v.Y));
        Mix(BitConverter.SingleToUInt32Bits(v.Z));
    }

    private void Mix(uint bits) => Fold = (Fold ^ bits) * 1099511628211UL;
}
