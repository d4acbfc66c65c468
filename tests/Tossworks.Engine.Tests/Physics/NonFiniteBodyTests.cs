/*
 * Puts one object of a running scene into an infinite or not-a-number pose, then checks the error
 * log and a second ball that should keep falling. Each test instance hooks its own log sink in the
 * constructor and unhooks it in Dispose, so the lines counted come from its own time on the log.
 * The cases cover a dynamic body, a static floor and a trigger.
 */
using System.Numerics;

namespace Tossworks.Engine.Tests.Physics;

/// <summary>
/// An object whose pose has gone infinite or not-a-number (a tween or a hook put it there) would make the physics
/// refuse every step. It is reported once and taken out of the simulation, and everything else plays on.
/// </summary>
public sealed class NonFiniteBodyTests : IDisposable
{
    private readonly MemoryLogSink log = new();

    public NonFiniteBodyTests() => Log.AddSink(log);

    public void Dispose() => Log.RemoveSink(log);

    public static TheoryData<string, string> Cases => new()
    {
        { "Ball", "position infinite" },
        { "Ball", "position not a number" },
        { "Ball", "rotation not a number" },
        { "Ball", "scale infinite" },
        { "Floor", "position infinite" },
        { "Gate", "position not a number" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_body_gone_non_finite_is_reported_once_and_the_rest_plays_on(string name, string fault)
    {
        var scene = new PhysicsScene();
        // The floor's top is at -20, so the witness, starting at y 2, is still in free fall when
        // its height is compared.
        scene.Floor(y: -20f);
        scene.Ball(new Vector3(0f, 2f, 0f));
        scene.TriggerBox("Gate", new Vector3(5f, 0f, 0f), Vector3.One);
        var witness = scene.Ball(new Vector3(3f, 2f, 0f), name: "Witness");
        // The bodies are simulated with good poses first, so the fault strikes objects the physics
        // already holds.
        scene.World.RunFrames(5);

        // The witness has its own name, so "Ball" picks the ball at x 0 and leaves the witness
        // alone.
        var t = scene.World.Roots.First(o => o.Name == name).Transform;
        switch (fault)
        {
            case "position infinite": t.Position = new Vector3(float.PositiveInfinity, 0f, 0f); break;
            case "position not a number": t.Position = new Vector3(0f, float.NaN, 0f); break;
            case "rotation not a number": t.Rotation = new Quaternion(float.NaN, 0f, 0f, 1f); break;
            case "scale infinite": t.LocalScale = new Vector3(float.PositiveInfinity); break;
        }
        float before = witness.Transform.Position.Y;
        scene.World.RunFrames(30);

        // The whole list is compared after 30 frames, so a report repeated on a later step would
        // fail here too.
        Assert.Equal(
            ["ERROR while stepping the physics: " + name + " has a position, rotation, scale or velocity that is not a finite number; it is taken out of the physics"],
            log.ErrorLines);
        Assert.True(witness.Transform.Position.Y < before - 0.5f, "the other ball stopped falling");
        Assert.True(float.IsFinite(witness.Transform.Position.Y));
    }
}
