using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Tossworks.Engine;

/// <summary>
/// One convex piece of what a <see cref="MeshRenderer"/> draws, at the renderer's world pose, as a support map
/// for Jitter2's closest-point and overlap tests. A piece is a convex set in the mesh's own unit space (the hull of
/// some points, grown by a ball, with round rims for cylinders and cones), carried to the world by the renderer's
/// matrix, scale and shear included: the support of a linearly mapped convex set is the map of the support in the
/// mapped-back direction. The round pieces are exact; a star is cut into its centre and blades, a torus and a ring
/// into short segments.
/// </summary>
public readonly struct DrawnPiece : ISupportMappable
{
    private readonly Matrix4x4 pose;
    private readonly Matrix4x4 directionToLocal;
    private readonly Vector3[]? points;
    private readonly float ball;
    private readonly float rimRadius;
    private readonly float rimLow;
    private readonly float rimHigh;

    /// <param name="pose">Mesh space to world.</param>
    /// <param name="points">Corners of the hull in mesh space (none: only the rims and the ball).</param>
    /// <param name="ball">Radius of the ball the hull is grown by, in mesh space.</param>
    /// <param name="rimRadius">Radius of the round rims around the y axis; 0 for none.</param>
    /// <param name="rimLow">Height of the lower rim in mesh space.</param>
    /// <param name="rimHigh">Height of the upper rim (the lower one's for a single rim).</param>
    public DrawnPiece(Matrix4x4 pose, Vector3[]? points, float ball = 0f, float rimRadius = 0f, float rimLow = 0f, float rimHigh = 0f)
    {
        this.pose = pose;
        // Row vectors: a mesh point p lands at p * M, so a world direction d is seen in mesh space as M d.
        directionToLocal = Matrix4x4.Transpose(pose);
        this.points = points;
        this.ball = ball;
        this.rimRadius = rimRadius;
        this.rimLow = rimLow;
        this.rimHigh = rimHigh;
    }

    /// <summary>A single world point, for "is this point on or in the shape" tests.</summary>
    public static DrawnPiece Point(Vector3 world) => new(Matrix4x4.CreateTranslation(world), [Vector3.Zero]);

    /// <summary>The farthest point of the piece along <paramref name="direction"/>, in world space.</summary>
    public Vector3 Support(Vector3 direction)
    {
        var d = Vector3.TransformNormal(direction, directionToLocal);
        var best = Vector3.Zero;
        float bestDot = float.NegativeInfinity;
        if (points != null)
        {
            foreach (var p in points)
            {
                float dot = Vector3.Dot(p, d);
                if (dot > bestDot) (best, bestDot) = (p, dot);
            }
        }
        if (rimRadius > 0f)
        {
            var across = new Vector3(d.X, 0f, d.Z);
            float length = across.Length();
            var rim = length > 1e-12f ? across * (rimRadius / length) : Vector3.Zero;
            var low = rim with { Y = rimLow };
            var high = rim with { Y = rimHigh };
            var p = Vector3.Dot(low, d) >= Vector3.Dot(high, d) ? low : high;
            if (Vector3.Dot(p, d) > bestDot) (best, bestDot) = (p, Vector3.Dot(p, d));
        }
        if (ball > 0f)
        {
            float length = d.Length();
            if (length > 1e-12f) best += d * (ball / length);
        }
        return Vector3.Transform(best, pose);
    }

    /// <summary>The smallest world box around the piece, as its lowest and highest corner: its farthest points along the six axis directions.</summary>
    public (Vector3 Min, Vector3 Max) WorldBox() =>
        (new Vector3(Support(-Vector3.UnitX).X, Support(-Vector3.UnitY).Y, Support(-Vector3.UnitZ).Z),
            new Vector3(Support(Vector3.UnitX).X, Support(Vector3.UnitY).Y, Support(Vector3.UnitZ).Z));

    /// <summary>The world point the piece's mesh space has at its origin, which lies inside every piece.</summary>
    public Vector3 Center => Vector3.Transform(CentreInside(), pose);

    private Vector3 CentreInside()
    {
        if (points == null || points.Length == 0) return new Vector3(0f, (rimLow + rimHigh) / 2f, 0f);
        var sum = Vector3.Zero;
        foreach (var p in points) sum += p;
        var centre = sum / points.Length;
        return rimRadius > 0f ? (centre + new Vector3(0f, (rimLow + rimHigh) / 2f, 0f)) / 2f : centre;
    }

    void ISupportMappable.SupportMap(in JVector direction, out JVector result) => result = Support(direction);

    void ISupportMappable.GetCenter(out JVector point) => point = Center;
}
