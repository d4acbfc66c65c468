using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>
/// How far apart the pictures were when a target counted a throwable: the gap between the throwable's drawn surface
/// and the target's, in world units, 0 when they touch or overlap. What a success must show, by the level's type:
/// HitOnly, the two drawn surfaces touch; Stick, the dart's drawn point (a cone's tip) or the star's drawn blade
/// lies on or in the target's drawn surface; Stay, the throwable's drawn centre lies inside the target's drawn
/// inner box (the hull of what is drawn of it). The throwable's side is what its trigger stands for: the
/// renderers on the trigger's object, or on the nearest object above it that has some (the ragdoll's chest, a
/// whole dart).
/// A target counts a throwable only where they touch; telling the gap is off unless a tool listens to a world (the
/// solver's contact check, the tests).
/// </summary>
public static class SuccessContact
{
    /// <summary>Tells <paramref name="measured"/> the gap each time a target of <paramref name="world"/> counts a throwable, in the step it does.</summary>
    public static void Listen(World world, Action<float> measured) => world.Services.Register(new Listener(measured));

    /// <summary>Measures nothing more in <paramref name="world"/>.</summary>
    public static void StopListening(World world)
    {
        if (world.Services.Get<Listener>() is { } listener) world.Services.Unregister(listener);
    }

    /// <summary>A target counts the throwable whose trigger is <paramref name="trigger"/>.</summary>
    internal static void Counted(LevelType type, TargetBase target, SceneObject trigger)
    {
        if (ServiceRegistry.OfRunning<Listener>() is { } listener) listener.Measured(Gap(type, target, trigger));
    }

    private sealed class Listener(Action<float> measured)
    {
        public Action<float> Measured { get; } = measured;
    }

    /// <summary>The most the drawings of a counted throwable and its target may be apart.</summary>
    public const float MAX_GAP = 0.05f;

    /// <summary>
    /// Whether the drawings touch now. A fast throw is also caught along its path in the step, so its trigger can
    /// enter a volume it only crossed, ending the step away from the target; such an entry does not count.
    /// </summary>
    internal static bool Touches(LevelType type, TargetBase target, SceneObject trigger) => Gap(type, target, trigger) <= MAX_GAP;

    /// <summary>
    /// The gap at a count, measured in the frame a target counts a throwable. A target drawn in hundreds of pieces
    /// (the chain tree) fills long lists: they are kept, one set per thread, for the next count, and hold nothing of
    /// the world in between (an ended game must be free to go).
    /// </summary>
    public static float Gap(LevelType type, TargetBase target, SceneObject trigger)
    {
        var part = DrawnPart(trigger);
        var drawn = Cleared(ref targetPieces);
        DrawnShapes.AddUnder(target.SceneObject, drawn, r => r.SceneObject.GetComponentInParent<ThrowableBase>() == null);
        var renderers = partRenderers ??= new List<MeshRenderer>();
        part.GetComponentsInChildren(false, renderers);
        try
        {
            if (renderers.Count == 0 || drawn.Count == 0) return float.PositiveInfinity;
            switch (type)
            {
                case LevelType.Stick when renderers.Find(r => r.mesh == PrimitiveMesh.Cone) is { } cone:
                    return DrawnShapes.Distance(cone.Transform.TransformPoint(new Vector3(0f, 0.5f, 0f)), drawn);
                case LevelType.Stay:
                    return DrawnShapes.DistanceToHull(Centre(renderers), drawn);
                default:
                    var pieces = Cleared(ref partPieces);
                    DrawnShapes.AddUnder(part, pieces);
                    return DrawnShapes.Distance(pieces, drawn);
            }
        }
        finally
        {
            renderers.Clear();
        }
    }

    [ThreadStatic] private static List<DrawnPiece>? targetPieces;
    [ThreadStatic] private static List<DrawnPiece>? partPieces;
    [ThreadStatic] private static List<MeshRenderer>? partRenderers;

    private static List<DrawnPiece> Cleared(ref List<DrawnPiece>? list)
    {
        list ??= new List<DrawnPiece>();
        list.Clear();
        return list;
    }

    /// <summary>What the trigger stands for: its own object's drawing, or the nearest drawing above it when it draws nothing (a gun's grip trigger, under the grip's solid).</summary>
    private static SceneObject DrawnPart(SceneObject trigger)
    {
        var part = trigger.Transform;
        while (part.SceneObject.GetComponentInChildren<MeshRenderer>() == null && part.Parent != null) part = part.Parent;
        return part.SceneObject;
    }

    /// <summary>The middle of the world box around what is drawn.</summary>
    private static Vector3 Centre(List<MeshRenderer> renderers)
    {
        var box = renderers[0].Bounds;
        for (int i = 1; i < renderers.Count; i++) box.Encapsulate(renderers[i].Bounds);
        return box.center;
    }
}
