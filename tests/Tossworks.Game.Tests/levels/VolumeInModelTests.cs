using System.Globalization;
using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Game.Tests;

/// <summary>
/// No collider reaches past what it stands for: every trigger and solid of every template, at the pose and scale
/// each shipped level places it at, lies within the drawing it stands for (the renderers on its object and below,
/// or the nearest drawing above it when it has none) plus <see cref="MARGIN"/>. A target's trigger whose centre lies outside
/// its drawing stands for the hollow the drawing surrounds (a basket's inner box, a hat's opening, a car's wheel
/// arch) and lies within the hull of the drawing. The volumes
/// that stand for no drawing, the play area's bounds and out-of-bounds triggers, are left out.
/// </summary>
public sealed class VolumeInModelTests
{
    private const float MARGIN = 0.05f;

    // Jitter2's closest-point test meets its answer to a few hundred-thousandths.
    private const float TOLERANCE = 0.002f;
    private const int DIRECTIONS = 400;

    [Theory]
    [MemberData(nameof(WinScriptTests.Levels), MemberType = typeof(WinScriptTests))]
    public void Every_volume_of_the_level_lies_within_its_drawing(int level)
    {
        var template = ShippedLevels.Template(level);
        var past = new List<string>();
        foreach (var collider in template.GetComponentsInChildren<Collider>(true))
        {
            var owner = collider.SceneObject;
            if (owner.GetComponentInParent<PlayAreaBound>() != null || owner.GetComponentInParent<DeadTrigger>() != null) continue;
            var drawn = DrawnShapes.Under(owner);
            // A volume on an object that draws nothing stands for the nearest drawing above it (a grip's trigger
            // under the grip's solid, under the gun), less the parts that have volumes of their own (a ragdoll's limbs).
            for (var up = owner.Transform.Parent; drawn.Count == 0 && up != null; up = up.Parent)
            {
                var holder = up.SceneObject;
                drawn = DrawnShapes.Under(holder, r => r.SceneObject.GetComponentInParent<Collider>() is not { } c || c.SceneObject == holder);
            }
            if (drawn.Count == 0) continue;
            bool inside = collider.isTrigger && owner.GetComponent<TargetBase>() != null && DrawnShapes.Distance(new ColliderShape(collider).Center, drawn) > 0f;
            float reach = Reach(collider, drawn, inside);
            if (reach > MARGIN + TOLERANCE)
                past.Add(string.Create(CultureInfo.InvariantCulture, $"{Path(owner.Transform)} {collider.GetType().Name}{(collider.isTrigger ? " trigger" : "")} at scale {owner.Transform.LossyScale}: reaches {reach:F3} past its drawing"));
        }
        Assert.True(past.Count == 0, string.Join("\n", past));
    }

    /// <summary>
    /// How far the collider reaches past the drawing: the farthest of its surface points, found along many
    /// directions from its centre, and of the points half-way in.
    /// </summary>
    private static float Reach(Collider collider, List<DrawnPiece> drawn, bool inside)
    {
        var shape = new ColliderShape(collider);
        float reach = 0f;
        for (int i = 0; i < DIRECTIONS; i++)
        {
            var surface = shape.Boundary(Direction(i));
            foreach (var p in new[] { surface, Vector3.Lerp(shape.Center, surface, 0.5f) })
                reach = MathF.Max(reach, inside ? DrawnShapes.DistanceToHull(p, drawn) : DrawnShapes.Distance(p, drawn));
        }
        return reach;
    }

    /// <summary>Directions spread evenly over the sphere (a Fibonacci lattice).</summary>
    private static Vector3 Direction(int i)
    {
        float y = 1f - 2f * (i + 0.5f) / DIRECTIONS;
        float r = MathF.Sqrt(1f - y * y);
        float a = i * MathF.PI * (3f - MathF.Sqrt(5f));
        return new Vector3(r * MathF.Cos(a), y, r * MathF.Sin(a));
    }

    private static string Path(Transform t)
    {
        var names = new List<string>();
        for (var x = t; x != null; x = x.Parent) names.Add(x.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}
