using System.Numerics;

namespace Tossworks.Engine;

/// <summary>
/// Builds the primitive meshes once and shares them. Round outlines get enough segments that a bullseye a
/// quarter of a 1080-pixel-high screen across stays round (its facets bulge less than half a pixel), while
/// spheres, whose outline the lighting softens, keep fewer, since a level is also drawn by a software renderer.
/// The round meshes also come in coarser levels of detail, each with half the segments of the one before, for
/// the renderer to draw where they are small on screen (see <see cref="DetailFor"/>): a software renderer's
/// frame costs by the triangle, and a shape 60 pixels across looks the same with half of a large one's segments.
/// </summary>
public static class PrimitiveMeshes
{
    private const int SLICES = 20;
    private const int STACKS = 10;

    /// <summary>Segments of a flat round outline: discs, cylinders, cones, tori and rings.</summary>
    internal const int ROUND_SLICES = 48;
    private const int DOT_SLICES = 10;
    private const int DOT_STACKS = 6;

    /// <summary>A torus's tube hides its outline's facets sooner than a flat disc does.</summary>
    internal const int TORUS_SLICES = 40;
    internal const float STAR_THICKNESS = 0.16f;
    private const float STAR_INNER_RADIUS = 0.17f;
    private const int STAR_POINTS = 4;

    /// <summary>Levels of detail of each kind: 0 is the full mesh, each next one halves its round segments.</summary>
    public const int DETAIL_LEVELS = 3;

    /// <summary>How far a coarser level's facets may bulge out of the true outline, in pixels.</summary>
    private const float MOST_BULGE_PIXELS = 0.5f;

    private static readonly MeshData?[] Cache = new MeshData?[Enum.GetValues<PrimitiveMesh>().Length * DETAIL_LEVELS];

    /// <summary>
    /// A coarse sphere of diameter 1 for particles and trail dots: they are a few pixels across and many, so
    /// their facets never show and their count of triangles matters.
    /// </summary>
    public static MeshData Dot => dot ?? Interlocked.CompareExchange(ref dot, BuildDot(), null) ?? dot;

    private static MeshData? dot;

    private static MeshData BuildDot()
    {
        var b = new MeshBuilder();
        Lathe(b, SphereProfile(0.5f, 0f, DOT_STACKS), DOT_SLICES);
        return b.Build();
    }

    /// <summary>The shared mesh of a kind, at full detail; an unknown kind gives the cube.</summary>
    public static MeshData Get(PrimitiveMesh kind) => Get(kind, 0);

    /// <summary>The shared mesh of a kind at a level of detail (clamped to 0 … <see cref="DETAIL_LEVELS"/> − 1); an unknown kind gives the cube.</summary>
    public static MeshData Get(PrimitiveMesh kind, int detail)
    {
        if ((int)kind < 0 || (int)kind * DETAIL_LEVELS >= Cache.Length) kind = PrimitiveMesh.Cube;
        detail = Math.Clamp(detail, 0, DETAIL_LEVELS - 1);
        int i = (int)kind * DETAIL_LEVELS + detail;
        // Games on several threads may ask at once: the first mesh built is the one all of them share.
        return Cache[i] ?? Interlocked.CompareExchange(ref Cache[i], Build(kind, detail), null) ?? Cache[i]!;
    }

    /// <summary>
    /// The coarsest level of detail of a kind whose round outline, drawn with that radius in pixels, bulges
    /// out of the true circle by at most half a pixel between its corners; 0 when none does (a large shape).
    /// </summary>
    public static int DetailFor(PrimitiveMesh kind, float radiusPixels)
    {
        int full = RoundSlices(kind, 0);
        if (full == 0 || !(radiusPixels >= 0f)) return 0;
        for (int detail = DETAIL_LEVELS - 1; detail > 0; detail--)
        {
            if (radiusPixels * (1f - MathF.Cos(MathF.PI / RoundSlices(kind, detail))) <= MOST_BULGE_PIXELS) return detail;
        }
        return 0;
    }

    /// <summary>The segments round a kind's outline at a level of detail; 0 for the shapes without a round one.</summary>
    private static int RoundSlices(PrimitiveMesh kind, int detail) => kind switch
    {
        PrimitiveMesh.Sphere or PrimitiveMesh.Capsule => SLICES >> detail,
        PrimitiveMesh.Cylinder or PrimitiveMesh.Cone or PrimitiveMesh.Ring => ROUND_SLICES >> detail,
        PrimitiveMesh.Torus => TORUS_SLICES >> detail,
        _ => 0,
    };

    /// <summary>A sphere's stacks at a level of detail: always even, so that a capsule's straight part sits at its equator.</summary>
    private static int Stacks(int detail) => Math.Max(4, ((STACKS >> detail) + 1) & ~1);

    private static MeshData Build(PrimitiveMesh kind, int detail)
    {
        var b = new MeshBuilder();
        int slices = RoundSlices(kind, detail);
        switch (kind)
        {
            case PrimitiveMesh.Sphere: Lathe(b, SphereProfile(0.5f, 0f, Stacks(detail)), slices); break;
            case PrimitiveMesh.Capsule: Lathe(b, SphereProfile(0.25f, 0.25f, Stacks(detail)), slices); break;
            case PrimitiveMesh.Cylinder: Cylinder(b, slices); break;
            case PrimitiveMesh.Cone: Cone(b, slices); break;
            case PrimitiveMesh.Torus: Lathe(b, TorusProfile(0.35f, 0.15f), slices); break;
            case PrimitiveMesh.Quad: Quad(b); break;
            case PrimitiveMesh.Star: Star(b); break;
            case PrimitiveMesh.Ring: Ring(b, 0.5f, 0.42f, slices); break;
            default: Cube(b); break;
        }
        return b.Build();
    }

    /// <summary>A point of a profile to revolve about y: its radius and height, and its normal in that plane.</summary>
    private readonly record struct ProfilePoint(float Radius, float Y, float NormalRadius, float NormalY);

    /// <summary>Revolves a profile about the y axis, joining consecutive profile points with smooth quads.</summary>
    private static void Lathe(MeshBuilder b, ProfilePoint[] profile, int slices)
    {
        int start = -1;
        for (int j = 0; j <= slices; j++)
        {
            float phi = MathF.Tau * j / slices;
            float c = MathF.Cos(phi), s = MathF.Sin(phi);
            foreach (var p in profile)
            {
                int v = b.Vertex(new Vector3(p.Radius * c, p.Y, p.Radius * s), new Vector3(p.NormalRadius * c, p.NormalY, p.NormalRadius * s));
                if (start < 0) start = v;
            }
        }
        int rows = profile.Length;
        for (int j = 0; j < slices; j++)
        {
            for (int i = 0; i < rows - 1; i++)
            {
                int a = start + j * rows + i, n = a + rows;
                b.Quad(a, a + 1, n + 1, n);
            }
        }
    }

    /// <summary>A sphere's profile from top to bottom; a gap of 2 × <paramref name="halfGap"/> at the equator makes a capsule.</summary>
    private static ProfilePoint[] SphereProfile(float radius, float halfGap, int stacks = STACKS)
    {
        var points = new List<ProfilePoint>();
        for (int i = 0; i <= stacks; i++)
        {
            float theta = MathF.PI * i / stacks;
            float r = MathF.Sin(theta), y = MathF.Cos(theta);
            if (i == stacks / 2 && halfGap > 0) points.Add(new ProfilePoint(radius * r, radius * y + halfGap, r, y));
            points.Add(new ProfilePoint(radius * r, radius * y + (i < stacks / 2 ? halfGap : -halfGap), r, y));
        }
        return points.ToArray();
    }

    private static ProfilePoint[] TorusProfile(float ringRadius, float tubeRadius)
    {
        var points = new ProfilePoint[13];
        for (int i = 0; i < points.Length; i++)
        {
            float v = MathF.Tau * i / (points.Length - 1);
            points[i] = new ProfilePoint(ringRadius + tubeRadius * MathF.Cos(v), tubeRadius * MathF.Sin(v), MathF.Cos(v), MathF.Sin(v));
        }
        return points;
    }

    private static void Cylinder(MeshBuilder b, int slices)
    {
        Lathe(b, [new(0.5f, 0.5f, 1, 0), new(0.5f, -0.5f, 1, 0)], slices);
        Disc(b, 0.5f, 0.5f, 1, slices);
        Disc(b, -0.5f, 0.5f, -1, slices);
    }

    private static void Cone(MeshBuilder b, int slices)
    {
        // The slope's normal leans up by radius / height = 0.5.
        Lathe(b, [new(0f, 0.5f, 1, 0.5f), new(0.5f, -0.5f, 1, 0.5f)], slices);
        Disc(b, -0.5f, 0.5f, -1, slices);
    }

    private static void Disc(MeshBuilder b, float y, float radius, float normalY, int slices)
    {
        var n = new Vector3(0, normalY, 0);
        int centre = b.Vertex(new Vector3(0, y, 0), n);
        for (int j = 0; j < slices; j++)
        {
            float a0 = MathF.Tau * j / slices, a1 = MathF.Tau * (j + 1) / slices;
            int v0 = b.Vertex(new Vector3(radius * MathF.Cos(a0), y, radius * MathF.Sin(a0)), n);
            int v1 = b.Vertex(new Vector3(radius * MathF.Cos(a1), y, radius * MathF.Sin(a1)), n);
            b.Triangle(centre, v0, v1);
        }
    }

    private static void Ring(MeshBuilder b, float outer, float inner, int slices)
    {
        for (int sign = -1; sign <= 1; sign += 2)
        {
            var n = new Vector3(0, 0, sign);
            for (int j = 0; j < slices; j++)
            {
                float a0 = MathF.Tau * j / slices, a1 = MathF.Tau * (j + 1) / slices;
                var d0 = new Vector3(MathF.Cos(a0), MathF.Sin(a0), 0);
                var d1 = new Vector3(MathF.Cos(a1), MathF.Sin(a1), 0);
                b.Quad(b.Vertex(d0 * inner, n), b.Vertex(d0 * outer, n), b.Vertex(d1 * outer, n), b.Vertex(d1 * inner, n));
            }
        }
    }

    private static void Cube(MeshBuilder b)
    {
        Span<Vector3> axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
        for (int axis = 0; axis < 3; axis++)
        {
            var u = axes[(axis + 1) % 3] * 0.5f;
            var v = axes[(axis + 2) % 3] * 0.5f;
            for (int sign = -1; sign <= 1; sign += 2)
            {
                var n = axes[axis] * sign;
                var c = n * 0.5f;
                b.Quad(b.Vertex(c - u - v, n), b.Vertex(c + u - v, n), b.Vertex(c + u + v, n), b.Vertex(c - u + v, n));
            }
        }
    }

    private static void Quad(MeshBuilder b)
    {
        for (int sign = -1; sign <= 1; sign += 2)
        {
            var n = new Vector3(0, 0, sign);
            b.Quad(b.Vertex(new(-0.5f, -0.5f, 0), n), b.Vertex(new(0.5f, -0.5f, 0), n), b.Vertex(new(0.5f, 0.5f, 0), n), b.Vertex(new(-0.5f, 0.5f, 0), n));
        }
    }

    /// <summary>The star's outline in the xy plane, tips (even indices) and inner corners in turn, counter-clockwise.</summary>
    internal static Vector2[] StarOutline()
    {
        var outline = new Vector2[STAR_POINTS * 2];
        for (int i = 0; i < outline.Length; i++)
        {
            float angle = MathF.PI / 2 + MathF.PI * i / STAR_POINTS;
            float r = i % 2 == 0 ? 0.5f : STAR_INNER_RADIUS;
            outline[i] = new Vector2(r * MathF.Cos(angle), r * MathF.Sin(angle));
        }
        return outline;
    }

    private static void Star(MeshBuilder b)
    {
        var outline = StarOutline();
        int corners = outline.Length;
        float half = STAR_THICKNESS / 2;
        for (int sign = -1; sign <= 1; sign += 2)
        {
            var n = new Vector3(0, 0, sign);
            int centre = b.Vertex(new Vector3(0, 0, sign * half), n);
            for (int i = 0; i < corners; i++)
            {
                var p0 = outline[i];
                var p1 = outline[(i + 1) % corners];
                b.Triangle(centre, b.Vertex(new Vector3(p0, sign * half), n), b.Vertex(new Vector3(p1, sign * half), n));
            }
        }
        for (int i = 0; i < corners; i++)
        {
            var p0 = outline[i];
            var p1 = outline[(i + 1) % corners];
            var edge = p1 - p0;
            var n = new Vector3(edge.Y, -edge.X, 0);
            if (Vector2.Dot(new Vector2(n.X, n.Y), p0 + p1) < 0) n = -n;
            b.Quad(b.Vertex(new Vector3(p0, -half), n), b.Vertex(new Vector3(p1, -half), n), b.Vertex(new Vector3(p1, half), n), b.Vertex(new Vector3(p0, half), n));
        }
    }
}
