using System.Numerics;

namespace Tossworks.Engine.Tests.Physics;

/// <summary>
/// Overlaps of things the engine does not move: a ball asleep on the floor and a volume that nothing drives. The
/// pairs of a still world keep their state without a test, so each change the game can make there without waking
/// anything must still be heard: the volume enters when the change brings the two together, and exits, with no
/// stay after it, when the change is undone.
/// </summary>
public class StillTriggerTests
{
    public enum Change { VolumeMoved, SensorMovedOnItsSleepingBody, VolumeLayer, LayersMeet, VolumeShown }

    [Theory]
    [InlineData(Change.VolumeMoved)]
    [InlineData(Change.SensorMovedOnItsSleepingBody)]
    [InlineData(Change.VolumeLayer)]
    [InlineData(Change.LayersMeet)]
    [InlineData(Change.VolumeShown)]
    public void A_change_in_a_still_world_is_heard_and_so_is_its_undoing(Change change)
    {
        var scene = new PhysicsScene();
        var physics = scene.World.Physics;
        int ghost = Layers.NameToLayer("PhysicsTestGhost");
        physics.SetLayersCollide(ghost, Layers.DEFAULT, false);
        int throwable = Layers.NameToLayer("ThrowableTrigger");
        scene.Floor();
        var ball = scene.Ball(new Vector3(0f, 0.25f, 0f));
        var sensor = scene.World.CreateObject("Sensor", ball.Transform);
        var sensorSphere = sensor.AddComponent<SphereCollider>();
        sensorSphere.isTrigger = true;
        sensorSphere.radius = 0.1f;
        // Apart from the ball, on a layer the ball does not meet, or hidden, as the case starts.
        var volume = scene.TriggerBox("Cup", new Vector3(change is Change.VolumeMoved or Change.SensorMovedOnItsSleepingBody ? 5f : 0f, 0.5f, 0f), new Vector3(1f, 1f, 1f));
        if (change == Change.VolumeLayer) volume.Layer = ghost;
        if (change == Change.LayersMeet)
        {
            volume.Layer = throwable;
            physics.SetLayersCollide(throwable, Layers.DEFAULT, false);
        }
        var journal = volume.AddComponent<ContactLog>().journal;
        ball.SceneObject.AddComponent<ContactLog>().journal = journal;
        if (change == Change.VolumeShown) volume.SetActive(false);
        scene.World.RunSeconds(3f);
        Assert.True(ball.IsSleeping());
        Assert.DoesNotContain(journal, e => e.Contains(":enter:"));

        Apply(change, bring: true);
        scene.World.RunFrames(3);
        Assert.Contains(journal, e => e.StartsWith("Cup:enter:"));
        Assert.Contains(journal, e => e.StartsWith("Cup:stay:"));
        journal.Clear();

        Apply(change, bring: false);
        scene.World.RunFrames(3);
        int exit = journal.FindIndex(e => e.Contains(":exit:"));
        Assert.True(exit >= 0, "no exit in " + string.Join(", ", journal));
        Assert.DoesNotContain(journal.Skip(exit), e => e.Contains(":stay:") || e.Contains(":enter:"));
        Assert.True(ball.IsSleeping());

        void Apply(Change what, bool bring)
        {
            switch (what)
            {
                case Change.VolumeMoved: volume.Transform.Position = new Vector3(bring ? 0f : 5f, 0.5f, 0f); break;
                case Change.SensorMovedOnItsSleepingBody: sensor.Transform.LocalPosition = new Vector3(bring ? 5f : 0f, 0.25f, 0f); break;
                case Change.VolumeLayer: volume.Layer = bring ? Layers.DEFAULT : ghost; break;
                case Change.LayersMeet: physics.SetLayersCollide(throwable, Layers.DEFAULT, bring); break;
                default: volume.SetActive(bring); break;
            }
        }
    }
}
