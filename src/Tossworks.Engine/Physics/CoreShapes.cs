using Jitter2.Collision.Shapes;

namespace Tossworks.Engine;

/// <summary>The engine's shapes that colliders are built of, resized in place or copied.</summary>
internal static class CoreShapes
{
    /// <summary>A sphere of radius <paramref name="radius"/>: <paramref name="reuse"/> when it is a sphere, else a new one.</summary>
    public static RigidBodyShape Sphere(float radius, RigidBodyShape? reuse)
    {
        if (reuse is not SphereShape sphere) return new SphereShape(radius);
        sphere.Radius = radius;
        return sphere;
    }

    /// <summary>A new shape of the same kind and size (the engine then knows it by a new number).</summary>
    public static RigidBodyShape Copy(RigidBodyShape core) => core switch
    {
        BoxShape box => new BoxShape(box.Size),
        CapsuleShape capsule => new CapsuleShape(capsule.Radius, capsule.Length),
        CylinderShape cylinder => new CylinderShape(cylinder.Height, cylinder.Radius),
        SphereShape sphere => new SphereShape(sphere.Radius),
        _ => throw new ArgumentException("no copy for a " + core.GetType().Name, nameof(core)),
    };
}
