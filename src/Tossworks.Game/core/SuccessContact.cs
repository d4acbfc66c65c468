using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>
/// How far apart the pictures were when a target counted a throwable: the gap between the throwable's drawn surface
/// and the target's, in world units, 0 when they touch or overlap. What a success must show, by the level's type:
/// HitOnly, the two drawn surfaces touch; Stick, the dart's drawn point (a cone's tip) or the star's drawn blade
/// lies on or in the target's drawn surface; Stay, the throwable's drawn centre lies inside the target's drawn
/// inner box (the hull of what is drawn of it). The throwable's side is what its trigger stands for: the
/// renderers on the trigger's object, or on its parent's when it has none (the ragdoll's chest, a whole dart).
/// Measuring is off unless a tool listens to a world (the solver's contact check, the tests): the game pays nothing
/// for it.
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

    public static float Gap(LevelType type, TargetBase target, SceneObject trigger)
    {
        var part = DrawnPart(trigger);
        var drawn = DrawnShapes.Under(target.SceneObject, r => r.SceneObject.GetComponentInParent<ThrowableBase>() == null);
        var renderers = part.GetComponentsInChildren<MeshRenderer>();
        if (renderers.Count == 0 || drawn.Count == 0) return float.PositiveInfinity;
        return type switch
        {
            LevelType.Stick when renderers.Find(r => r.mesh == PrimitiveMesh.Cone) is { } cone =>
                DrawnShapes.Distance(cone.Transform.TransformPoint(new Vector3(0f, 0.5f, 0f)), drawn),
            LevelType.Stay => DrawnShapes.DistanceToHull(Centre(renderers), drawn),
            _ => DrawnShapes.Distance(DrawnShapes.Under(part), drawn),
        };
    }

    /// <summary>What the trigger stands for: its own object's drawing, or its parent's when it draws nothing.</summary>
    private static SceneObject DrawnPart(SceneObject trigger) =>
        trigger.GetComponentInChildren<MeshRenderer>() == null && trigger.Transform.Parent is { } parent ? parent.SceneObject : trigger;

    /// <summary>The middle of the world box around what is drawn.</summary>
    private static Vector3 Centre(List<MeshRenderer> renderers)
    {
        var box = renderers[0].Bounds;
        for (int i = 1; i < renderers.Count; i++) box.Encapsulate(renderers[i].Bounds);
        return box.center;
    }
}
