using System.Numerics;

namespace Tossworks.Engine.Tests.Physics;

/// <summary>
/// A volume the game slides along the ground meets a solid wherever that solid stands, whether the steps visit its
/// body or not: a moving solid meets the volume itself, and the volume finds the solids at rest (static, asleep)
/// among those filed where they came to rest. A solid that came to rest somewhere new is met there and not where it
/// lay before; one that left the physics while at rest is met nowhere.
/// </summary>
public class PassingVolumeTests
{
    public enum Solid { Static, StaticMovedByTheGame, Asleep, AsleepAgainElsewhere, Moving, DestroyedWhileAsleep, ColliderRemovedWhileAsleep }

    private const float HALF_VOLUME = 0.3f;
    private const float HALF_SOLID = 0.25f;
    private const float SPEED = 0.1f;

    [Theory]
    [InlineData(Solid.Static, true)]
    [InlineData(Solid.StaticMovedByTheGame, true)]
    [InlineData(Solid.Asleep, true)]
    [InlineData(Solid.Asleep, false)]
    [InlineData(Solid.AsleepAgainElsewhere, true)]
    [InlineData(Solid.AsleepAgainElsewhere, false)]
    [InlineData(Solid.Moving, true)]
    [InlineData(Solid.Moving, false)]
    [InlineData(Solid.DestroyedWhileAsleep, false)]
    [InlineData(Solid.ColliderRemovedWhileAsleep, true)]
    public void A_sliding_volume_meets_the_solid_where_it_stands(Solid solid, bool volumeOnABody)
    {
        var scene = new PhysicsScene();
        var world = scene.World;
        scene.Floor();
        var target = new SceneObject("Target");
        // It stands at x = 1 when the volume slides from x = -6 to x = 6, or it stood at x = -2 before the game moved it.
        bool moved = solid is Solid.StaticMovedByTheGame or Solid.AsleepAgainElsewhere;
        target.Transform.Position = new Vector3(moved ? -2f : 1f, HALF_SOLID, 0f);
        var shape = target.AddComponent<BoxCollider>();
        shape.size = new Vector3(2f * HALF_SOLID);
        Rigidbody? body = solid is Solid.Static or Solid.StaticMovedByTheGame ? null : target.AddComponent<Rigidbody>();
        if (solid == Solid.Moving) body!.isKinematic = true;
        world.Add(target);
        var volume = new SceneObject("Volume");
        volume.Transform.Position = new Vector3(-6f, 0.5f, 0f);
        var box = volume.AddComponent<BoxCollider>();
        box.size = new Vector3(2f * HALF_VOLUME);
        box.isTrigger = true;
        if (volumeOnABody) volume.AddComponent<Rigidbody>().isKinematic = true;
        world.Add(volume);
        var journal = volume.AddComponent<ContactLog>().journal;
        world.RunSeconds(3f);
        if (body is { isKinematic: false }) Assert.True(body.IsSleeping());

        switch (solid)
        {
            case Solid.StaticMovedByTheGame:
                target.Transform.Position = new Vector3(1f, HALF_SOLID, 0f);
                world.RunFrames(3);
                break;
            case Solid.AsleepAgainElsewhere:
                target.Transform.Position = new Vector3(1f, HALF_SOLID + 0.3f, 0f);
                world.RunSeconds(3f);
                Assert.True(body!.IsSleeping());
                break;
            case Solid.DestroyedWhileAsleep: world.Destroy(target); break;
            case Solid.ColliderRemovedWhileAsleep: world.Destroy(shape); break;
        }

        float? enteredAt = null, exitedAt = null;
        for (int frame = 0; frame <= 120; frame++)
        {
            float x = -6f + frame * SPEED;
            volume.Transform.Position = new Vector3(x, 0.5f, 0f);
            // A moving solid keeps moving, by less than the volume's test can tell apart.
            if (solid == Solid.Moving) target.Transform.Position = new Vector3(1f, HALF_SOLID + frame % 2 * 0.001f, 0f);
            world.RunFrames(1);
            if (journal.Contains("Volume:enter:Target")) enteredAt ??= x;
            if (journal.Contains("Volume:exit:Target")) exitedAt ??= x;
            journal.Clear();
        }

        if (solid is Solid.DestroyedWhileAsleep or Solid.ColliderRemovedWhileAsleep)
        {
            Assert.Null(enteredAt);
            return;
        }
        Assert.NotNull(enteredAt);
        Assert.NotNull(exitedAt);
        // The boxes first meet within one slide of 1 - (half volume + half solid), and part within one after 1 + that.
        Assert.InRange(enteredAt.Value, 1f - HALF_VOLUME - HALF_SOLID - 0.01f, 1f - HALF_VOLUME - HALF_SOLID + SPEED + 0.01f);
        Assert.InRange(exitedAt.Value, 1f + HALF_VOLUME + HALF_SOLID - 0.01f, 1f + HALF_VOLUME + HALF_SOLID + SPEED + 0.01f);
    }
}
