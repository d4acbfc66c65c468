using System.Globalization;
using System.Numerics;

namespace Tossworks.Engine;

/// <summary>The log's text form of a vector: (x, y, z) with one decimal per component, invariant culture.</summary>
public static class VectorText
{
    public static string Format(Vector3 v) =>
        "(" + One(v.X) + ", " + One(v.Y) + ", " + One(v.Z) + ")";

    public static string Format(Vector2 v) => "(" + One(v.X) + ", " + One(v.Y) + ")";

    private static string One(float f) => f.ToString("F1", CultureInfo.InvariantCulture);

    /// <summary>A float in its default short text form ("5", "0.25"), invariant culture.</summary>
    public static string Float(float f) => f.ToString(CultureInfo.InvariantCulture);
}
