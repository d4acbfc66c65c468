using System.Buffers;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Tossworks.Engine;

/// <summary>
/// What the renderers draw, as convex pieces (<see cref="DrawnPiece"/>), and the distances between them, measured
/// with Jitter2's own closest-point test: where a picture shows two things touch, these say how far apart their
/// drawn surfaces are. The pieces follow <see cref="PrimitiveMesh"/>'s shapes exactly, round ones included.
/// </summary>
public static class DrawnShapes
{
    private static readonly Vector3[] Origin = [Vector3.Zero];
    private static readonly Vector3[] Apex = [new(0f, 0.5f, 0f)];
    private static readonly Vector3[] CapsuleSpine = [new(0f, -0.25f, 0f), new(0f, 0.25f, 0f)];
    private static readonly Vector3[] CubeCorners = Corners(new Vector3(0.5f));
    private static readonly Vector3[] QuadCorners = [new(-0.5f, -0.5f, 0f), new(0.5f, -0.5f, 0f), new(0.5f, 0.5f, 0f), new(-0.5f, 0.5f, 0f)];
    private static readonly Vector3[][] StarParts = StarPieces();
    private static readonly Vector3[][] TorusParts = RoundSegments(PrimitiveMeshes.TORUS_SLICES, 0.35f, 0.35f, torus: true);
    private static readonly Vector3[][] RingParts = RoundSegments(PrimitiveMeshes.ROUND_SLICES, 0.5f, 0.42f, torus: false);

    /// <summary>Adds the convex pieces of what <paramref name="renderer"/> draws now, at its world pose.</summary>
    public static void AddPieces(MeshRenderer renderer, List<DrawnPiece> pieces)
    {
        var pose = renderer.Transform.LocalToWorldMatrix;
        switch (renderer.mesh)
        {
            case PrimitiveMesh.Cube: pieces.Add(new DrawnPiece(pose, CubeCorners)); break;
            case PrimitiveMesh.Sphere: pieces.Add(new DrawnPiece(pose, Origin, ball: 0.5f)); break;
            case PrimitiveMesh.Capsule: pieces.Add(new DrawnPiece(pose, CapsuleSpine, ball: 0.25f)); break;
            case PrimitiveMesh.Cylinder: pieces.Add(new DrawnPiece(pose, null, rimRadius: 0.5f, rimLow: -0.5f, rimHigh: 0.5f)); break;
            case PrimitiveMesh.Cone: pieces.Add(new DrawnPiece(pose, Apex, rimRadius: 0.5f, rimLow: -0.5f, rimHigh: -0.5f)); break;
            case PrimitiveMesh.Quad: pieces.Add(new DrawnPiece(pose, QuadCorners)); break;
            case PrimitiveMesh.Star: foreach (var part in StarParts) pieces.Add(new DrawnPiece(pose, part)); break;
            case PrimitiveMesh.Torus: foreach (var part in TorusParts) pieces.Add(new DrawnPiece(pose, part, ball: 0.15f)); break;
            default: foreach (var part in RingParts) pieces.Add(new DrawnPiece(pose, part)); break;
        }
    }

    /// <summary>The pieces of every shown renderer under <paramref name="root"/> that <paramref name="include"/> accepts.</summary>
    public static List<DrawnPiece> Under(SceneObject root, Func<MeshRenderer, bool>? include = null)
    {
        var pieces = new List<DrawnPiece>();
        AddUnder(root, pieces, include);
        return pieces;
    }

    /// <summary>
    /// Adds the pieces of every shown renderer under <paramref name="root"/> that <paramref name="include"/> accepts
    /// to <paramref name="pieces"/>: a list kept for the next time makes a measure in a frame allocate nothing.
    /// </summary>
    public static void AddUnder(SceneObject root, List<DrawnPiece> pieces, Func<MeshRenderer, bool>? include = null)
    {
        var renderers = rendererBuffer ??= new List<MeshRenderer>();
        root.GetComponentsInChildren(false, renderers);
        try
        {
            foreach (var r in renderers)
                if (include == null || include(r)) AddPieces(r, pieces);
        }
        finally
        {
            // Nothing of the world is held between two measures.
            renderers.Clear();
        }
    }

    [ThreadStatic] private static List<MeshRenderer>? rendererBuffer;

    /// <summary>The distance between the surfaces of two pieces; 0 when they overlap.</summary>
    public static float Distance(in DrawnPiece a, in DrawnPiece b) =>
        NarrowPhase.Distance(a, b, JQuaternion.Identity, JVector.Zero, out _, out _, out _, out float distance) ? distance : 0f;

    /// <summary>
    /// The smallest distance between any piece of one set and any of the other; 0 when some overlap. A pair whose
    /// world boxes lie farther apart than the nearest pair found so far (by more than the closest-point test's own
    /// error) cannot be nearer, and is not measured: a target drawn in hundreds of pieces costs a few tests, not
    /// hundreds.
    /// </summary>
    public static float Distance(IReadOnlyList<DrawnPiece> a, IReadOnlyList<DrawnPiece> b)
    {
        var boxesB = ArrayPool<(Vector3 Min, Vector3 Max)>.Shared.Rent(b.Count);
        try
        {
            for (int j = 0; j < b.Count; j++) boxesB[j] = b[j].WorldBox();
            float best = float.PositiveInfinity;
            for (int i = 0; i < a.Count; i++)
            {
                var pa = a[i];
                var boxA = pa.WorldBox();
                for (int j = 0; j < b.Count; j++)
                {
                    if (Apart(boxA, boxesB[j]) > best + BOX_SKIP_MARGIN) continue;
                    best = MathF.Min(best, Distance(pa, b[j]));
                    if (best == 0f) return 0f;
                }
            }
            return best;
        }
        finally
        {
            ArrayPool<(Vector3 Min, Vector3 Max)>.Shared.Return(boxesB);
        }
    }

    /// <summary>Far above the closest-point test's error, far below any gap a rule looks at.</summary>
    private const float BOX_SKIP_MARGIN = 1e-4f;

    /// <summary>The distance between two boxes; 0 when they overlap. No two shapes inside them are nearer.</summary>
    private static float Apart(in (Vector3 Min, Vector3 Max) a, in (Vector3 Min, Vector3 Max) b) =>
        Vector3.Max(Vector3.Zero, Vector3.Max(a.Min - b.Max, b.Min - a.Max)).Length();

    /// <summary>How far <paramref name="point"/> lies outside the union of the pieces; 0 on or inside one.</summary>
    public static float Distance(Vector3 point, IReadOnlyList<DrawnPiece> pieces) => Distance([DrawnPiece.Point(point)], pieces);

    /// <summary>How far <paramref name="point"/> lies outside the convex hull of all the pieces together; 0 on or inside it.</summary>
    public static float DistanceToHull(Vector3 point, IReadOnlyList<DrawnPiece> pieces) =>
        NarrowPhase.Distance(DrawnPiece.Point(point), new Hull(pieces), JQuaternion.Identity, JVector.Zero, out _, out _, out _, out float distance) ? distance : 0f;

    /// <summary>The convex hull of several pieces: its support is the farthest of theirs.</summary>
    private readonly struct Hull(IReadOnlyList<DrawnPiece> pieces) : ISupportMappable
    {
        public void SupportMap(in JVector direction, out JVector result)
        {
            Vector3 d = direction;
            var best = pieces[0].Support(d);
            for (int i = 1; i < pieces.Count; i++)
            {
                var p = pieces[i].Support(d);
                if (Vector3.Dot(p, d) > Vector3.Dot(best, d)) best = p;
            }
            result = best;
        }

        public void GetCenter(out JVector point)
        {
            var sum = Vector3.Zero;
            foreach (var p in pieces) sum += p.Center;
            point = sum / pieces.Count;
        }
    }

    private static Vector3[] Corners(Vector3 half)
    {
        var corners = new Vector3[8];
        for (int i = 0; i < 8; i++)
            corners[i] = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
        return corners;
    }

    /// <summary>The star prism cut into its square centre and its four triangular blades.</summary>
    private static Vector3[][] StarPieces()
    {
        var outline = PrimitiveMeshes.StarOutline();
        float half = PrimitiveMeshes.STAR_THICKNESS / 2f;
        int corners = outline.Length;
        var parts = new List<Vector3[]>();
        var centre = new List<Vector3>();
        for (int i = 1; i < corners; i += 2) centre.AddRange(Prism(outline[i], half));
        parts.Add([.. centre]);
        for (int i = 0; i < corners; i += 2)
            parts.Add([.. Prism(outline[i], half), .. Prism(outline[(i + 1) % corners], half), .. Prism(outline[(i + corners - 1) % corners], half)]);
        return [.. parts];
    }

    private static Vector3[] Prism(Vector2 p, float half) => [new(p, -half), new(p, half)];

    /// <summary>
    /// A round outline cut into the mesh's own segments. For a torus the points are the tube's centre line, which
    /// the tube's ball grows into the tube; for a ring, the corners of each flat segment of the annulus.
    /// </summary>
    private static Vector3[][] RoundSegments(int segments, float outer, float inner, bool torus)
    {
        var parts = new Vector3[segments][];
        for (int j = 0; j < segments; j++)
        {
            float a0 = MathF.Tau * j / segments, a1 = MathF.Tau * (j + 1) / segments;
            var d0 = torus ? new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0)) : new Vector3(MathF.Cos(a0), MathF.Sin(a0), 0f);
            var d1 = torus ? new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1)) : new Vector3(MathF.Cos(a1), MathF.Sin(a1), 0f);
            parts[j] = torus ? [d0 * outer, d1 * outer] : [d0 * inner, d0 * outer, d1 * outer, d1 * inner];
        }
        return parts;
    }
}
