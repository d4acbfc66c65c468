using System.Numerics;

namespace Tossworks.Engine;

/// <summary>Maps the engine's y-axis shapes onto a collider's chosen axis (0 x, 1 y, 2 z).</summary>
internal static class AxisTurn
{
    private static readonly Quaternion YToX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
    private static readonly Quaternion YToZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    public static Quaternion ToAxis(int direction) => direction switch
    {
        0 => YToX,
        2 => YToZ,
        _ => Quaternion.Identity,
    };

    /// <summary>The scale along the axis and the larger scale across it.</summary>
    public static (float along, float across) Split(Vector3 scale, int direction) => direction switch
    {
        0 => (scale.X, MathF.Max(scale.Y, scale.Z)),
        2 => (scale.Z, MathF.Max(scale.X, scale.Y)),
        _ => (scale.Y, MathF.Max(scale.X, scale.Z)),
    };
}
