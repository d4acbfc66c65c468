using Tossworks.Engine;

namespace Tossworks.Game.Tests;

public sealed class TriggerShapeTests
{
    private const float INSIDE_BY = 0.02f;

    public static TheoryData<string> Throwables()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(Content.DefaultFolder, "Throwables"), "*.json").Order())
            data.Add(Path.GetFileNameWithoutExtension(file));
        return data;
    }

    /// <summary>
    /// A throwable's "ThrowableTrigger" collider lies inside the solid one of its part, so that it only ever meets a
    /// target's trigger volume: one reaching as far as the solid shape touches every wall the throwable lies against,
    /// and a target's own walls would count as the target.
    /// </summary>
    [Theory]
    [MemberData(nameof(Throwables))]
    public void The_trigger_lies_inside_the_solid_shape(string name)
    {
        var template = ShippedLevels.Throwable(name);
        int layer = Layers.NameToLayer("ThrowableTrigger");
        var triggers = template.GetComponentsInChildren<Collider>(true).Where(c => c.isTrigger && c.SceneObject.Layer == layer).ToList();
        Assert.NotEmpty(triggers);
        foreach (var trigger in triggers)
        {
            var part = trigger.Transform;
            var solid = part.SceneObject.GetComponent<Collider>() is { isTrigger: false } own ? own
                : part.Parent?.SceneObject.GetComponent<Collider>() is { isTrigger: false } parent ? parent : null;
            Assert.NotNull(solid);
            Bounds inner = trigger.Bounds, outer = solid.Bounds;
            for (int axis = 0; axis < 3; axis++)
            {
                Assert.True(inner.Min[axis] >= outer.Min[axis] + INSIDE_BY && inner.Max[axis] <= outer.Max[axis] - INSIDE_BY,
                    $"{name}/{part.Name}: axis {axis} trigger {inner.Min[axis]:F2}..{inner.Max[axis]:F2}, solid {outer.Min[axis]:F2}..{outer.Max[axis]:F2}");
            }
        }
    }
}
