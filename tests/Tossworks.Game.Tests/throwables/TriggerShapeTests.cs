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
    /// A throwable's "ThrowableTrigger" collider lies inside a solid one of its part (a part made of several solid
    /// shapes, a star's two bars, has a trigger inside each), so that it only ever meets a target's trigger volume:
    /// one reaching as far as the solid shape touches every wall the throwable lies against, and a target's own
    /// walls would count as the target.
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
            var solids = Solids(part.SceneObject);
            if (solids.Count == 0 && part.Parent != null) solids = Solids(part.Parent.SceneObject);
            Assert.NotEmpty(solids);
            Bounds inner = trigger.Bounds;
            Assert.True(solids.Any(solid => Inside(inner, solid.Bounds)),
                $"{name}/{part.Name}: trigger {inner.Min:F2}..{inner.Max:F2} lies in none of " + string.Join(", ", solids.Select(c => $"{c.Bounds.Min:F2}..{c.Bounds.Max:F2}")));
        }
    }

    private static List<Collider> Solids(SceneObject o)
    {
        var all = new List<Collider>();
        o.GetComponents(all);
        return all.Where(c => !c.isTrigger).ToList();
    }

    private static bool Inside(Bounds inner, Bounds outer)
    {
        for (int axis = 0; axis < 3; axis++)
            if (inner.Min[axis] < outer.Min[axis] + INSIDE_BY || inner.Max[axis] > outer.Max[axis] - INSIDE_BY) return false;
        return true;
    }
}
