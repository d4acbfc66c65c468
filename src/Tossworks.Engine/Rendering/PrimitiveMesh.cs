namespace Tossworks.Engine;

/// <summary>
/// The generated meshes a <see cref="MeshRenderer"/> can show. Every one fits the unit box around the object's
/// origin; the transform's scale gives it its size:
/// <list type="bullet">
/// <item>Cube: 1 × 1 × 1.</item>
/// <item>Sphere: diameter 1.</item>
/// <item>Cylinder, Cone: height 1 along y, diameter 1; the cone's tip points up.</item>
/// <item>Capsule: total height 1 along y, diameter 0.5 (a pill twice as tall as wide).</item>
/// <item>Torus: lying in the xz plane (axis y), outer diameter 1, tube diameter 0.3.</item>
/// <item>Quad: 1 × 1 in the xy plane, visible from both sides.</item>
/// <item>Star: a four-pointed flat star prism (a shuriken) in the xy plane, 1 across the tips, 0.16 thick.</item>
/// <item>Ring: a flat annulus in the xy plane, visible from both sides, outer diameter 1, inner diameter 0.84.</item>
/// </list>
/// </summary>
public enum PrimitiveMesh
{
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Cone,
    Torus,
    Quad,
    Star,
    Ring,
}
