using System.Numerics;

namespace Tossworks.Engine;

/// <summary>Box math for renderers.</summary>
public static class WorldBounds
{
    /// <summary>
    /// The world box around a local box carried by a transform matrix (rotation, scale, parents included):
    /// the centre moves with the matrix and each world extent sums the absolute matrix terms times the local extents.
    /// </summary>
    public static Bounds Transform(Bounds local, Matrix4x4 m)
    {
        var centre = Vector3.Transform(local.center, m);
        var e = local.extents;
        var extents = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds { center = centre, extents = extents };
    }
}
