using System.Numerics;

namespace Tossworks.Engine;

/// <summary>
/// Builds the primitive meshes once and shares them. Round outlines get enough segments that a bullseye a
/// quarter of a 1080-pixel-high screen across stays round (its facets bulge less than half a pixel), while
/// spheres, whose outline the lighting softens, keep fewer, since a level is also drawn by a software renderer.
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

    private static readonly MeshData?[] Cache = new MeshData?[Enum.GetValues<PrimitiveMesh>().Length];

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

    /// <summary>The shared mesh of a kind; an unknown kind gives the cube.</summary>
    public static MeshData Get(PrimitiveMesh kind)
    {
        int i = (int)kind;
        if (i < 0 || i >= Cache.Length) i = (int)PrimitiveMesh.Cube;
        // Games on several threads may ask at once: the first mesh built is the one all of them share.
        return Cache[i] ?? Interlocked.CompareExchange(ref Cache[i], Build((PrimitiveMesh)i), null) ?? Cache[i]!;
    }

    private static MeshData Build(PrimitiveMesh kind)
    {
        var b = new MeshBuilder();
        switch (kind)
        {
            case PrimitiveMesh.Sphere: Lathe(b, SphereProfile(0.5f, 0f), SLICES); break;
            case PrimitiveMesh.Capsule: Lathe(b, SphereProfile(0.25f, 0.25f), SLICES); break;
            case PrimitiveMesh.Cylinder: Cylinder(b); break;
            case PrimitiveMesh.Cone: Cone(b); break;
            case PrimitiveMesh.Torus: Lathe(b, TorusProfile(0.35f, 0.15f), TORUS_SLICES); break;
            case PrimitiveMesh.Quad: Quad(b); break;
            case PrimitiveMesh.Star: Star(b); break;
            case PrimitiveMesh.Ring: Ring(b, 0.5f, 0.42f); break;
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

    private static void Cylinder(MeshBuilder b)
    {
        Lathe(b, [new(0.5f, 0.5f, 1, 0), new(0.5f, -0.5f, 1, 0)], ROUND_SLICES);
        Disc(b, 0.5f, 0.5f, 1);
        Disc(b, -0.5f, 0.5f, -1);
    }

    private static void Cone(MeshBuilder b)
    {
        // The slope's normal leans up by radius / height = 0.5.
        Lathe(b, [new(0f, 0.5f, 1, 0.5f), new(0.5f, -0.5f, 1, 0.5f)], ROUND_SLICES);
        Disc(b, -0.5f, 0.5f, -1);
    }

    private static void Disc(MeshBuilder b, float y, float radius, float normalY)
    {
        var n = new Vector3(0, normalY, 0);
        int centre = b.Vertex(new Vector3(0, y, 0), n);
        for (int j = 0; j < ROUND_SLICES; j++)
        {
            float a0 = MathF.Tau * j / ROUND_SLICES, a1 = MathF.Tau * (j + 1) / ROUND_SLICES;
            int v0 = b.Vertex(new Vector3(radius * MathF.Cos(a0), y, radius * MathF.Sin(a0)), n);
            int v1 = b.Vertex(new Vector3(radius * MathF.Cos(a1), y, radius * MathF.Sin(a1)), n);
            b.Triangle(centre, v0, v1);
        }
    }

    private static void Ring(MeshBuilder b, float outer, float inner)
    {
        for (int sign = -1; sign <= 1; sign += 2)
        {
            var n = new Vector3(0, 0, sign);
            for (int j = 0; j < ROUND_SLICES; j++)
            {
                float a0 = MathF.Tau * j / ROUND_SLICES, a1 = MathF.Tau * (j + 1) / ROUND_SLICES;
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
