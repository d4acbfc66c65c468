using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tossworks.Engine.Raylib;

/// <summary>
/// One blob renderer's blobs as one mesh drawn in one call: each blob a fan whose alpha falls from the middle to
/// nothing at the rim, through a ring at half the radius, so each edge fades smoothly whatever its size. The
/// triangles never change, so only the corners' places and colours go to the graphics driver each frame,
/// written straight into the mesh's buffers: a vertex at a time through the immediate mode cost more than all
/// the level's meshes together on a software renderer. The mesh grows to the most blobs seen, never shrinks.
/// </summary>
internal sealed unsafe class BlobBatch : IDisposable
{
    private const int SEGMENTS = 20;
    private const int VERTICES = 1 + 2 * SEGMENTS;
    private const int TRIANGLES = 3 * SEGMENTS;

    /// <summary>Corner indices are 16 bits wide.</summary>
    private const int MOST_BLOBS = ushort.MaxValue / VERTICES;

    /// <summary>Unit directions round a blob's rim.</summary>
    private static readonly Vector2[] Rim = MakeRim();

    /// <summary>The corners' colour and nothing else: raylib's own shader would also read a white texture at every pixel.</summary>
    private const string FRAGMENT = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    private Mesh mesh;
    private int blobs;

    /// <summary>A material that draws the corners' colours; unloading it unloads its shader.</summary>
    public static Material Material()
    {
        var material = LoadMaterialDefault();
        material.Shader = LoadShaderFromMemory(null, FRAGMENT);
        return material;
    }

    public void Draw(BlobRenderer renderer, Material material, Matrix4x4 identity)
    {
        int count = Math.Min(renderer.Count, MOST_BLOBS);
        if (count == 0) return;
        if (count > blobs) Grow(count);
        var c = renderer.color;
        byte r = Channel(c.r), g = Channel(c.g), b = Channel(c.b);
        var positions = (Vector3*)mesh.Vertices;
        var colors = mesh.Colors;
        for (int i = 0; i < count; i++)
        {
            renderer.Get(i, out var centre, out var size, out float strength);
            byte middle = Channel(c.a * strength), ring = Channel(c.a * strength * 0.7f);
            var mid = MeshUploader.Mirror(centre);
            int first = i * VERTICES;
            positions[first] = mid;
            Color(colors, first, r, g, b, middle);
            for (int j = 0; j < SEGMENTS; j++)
            {
                var d = Rim[j] * size * 0.5f;
                positions[first + 1 + j] = new Vector3(mid.X + d.X * 0.5f, mid.Y + d.Y * 0.5f, mid.Z);
                positions[first + 1 + SEGMENTS + j] = new Vector3(mid.X + d.X, mid.Y + d.Y, mid.Z);
                Color(colors, first + 1 + j, r, g, b, ring);
                Color(colors, first + 1 + SEGMENTS + j, r, g, b, 0);
            }
        }
        UpdateMeshBuffer(mesh, 0, mesh.Vertices, count * VERTICES * 3 * sizeof(float), 0);
        UpdateMeshBuffer(mesh, 3, mesh.Colors, count * VERTICES * 4, 0);
        var drawn = mesh;
        drawn.TriangleCount = count * TRIANGLES;
        DrawMesh(drawn, material, identity);
    }

    /// <summary>
    /// Draws one blob of no size (its corners all at the origin): the graphics driver sets up the blobs' first
    /// draw slowly, and the boot screen can take that instead of the first frame of play.
    /// </summary>
    public void Warm(Material material, Matrix4x4 identity)
    {
        if (blobs == 0) Grow(1);
        var drawn = mesh;
        drawn.TriangleCount = TRIANGLES;
        DrawMesh(drawn, material, identity);
    }

    public void Dispose()
    {
        if (blobs > 0) UnloadMesh(mesh);
    }

    private void Grow(int count)
    {
        if (blobs > 0) UnloadMesh(mesh);
        blobs = Math.Min(Math.Max(count, blobs * 2), MOST_BLOBS);
        int vertices = blobs * VERTICES;
        mesh = new Mesh(vertices, blobs * TRIANGLES)
        {
            Vertices = (float*)MemAlloc((uint)(vertices * 3 * sizeof(float))),
            TexCoords = (float*)MemAlloc((uint)(vertices * 2 * sizeof(float))),
            Colors = (byte*)MemAlloc((uint)(vertices * 4)),
            Indices = (ushort*)MemAlloc((uint)(blobs * TRIANGLES * 3 * sizeof(ushort))),
        };
        for (int i = 0; i < vertices * 2; i++) mesh.TexCoords[i] = 0f;
        // The winding of the immediate-mode fan this replaces: front faces towards the camera.
        var index = mesh.Indices;
        int n = 0;
        for (int blob = 0; blob < blobs; blob++)
        {
            int centre = blob * VERTICES, ring = centre + 1, rim = ring + SEGMENTS;
            for (int j = 0; j < SEGMENTS; j++)
            {
                int next = (j + 1) % SEGMENTS;
                Triangle(index, ref n, centre, ring + j, ring + next);
                Triangle(index, ref n, ring + j, rim + j, rim + next);
                Triangle(index, ref n, ring + j, rim + next, ring + next);
            }
        }
        UploadMesh(ref mesh, true);
    }

    private static void Triangle(ushort* index, ref int n, int a, int b, int c)
    {
        index[n++] = (ushort)a;
        index[n++] = (ushort)b;
        index[n++] = (ushort)c;
    }

    private static void Color(byte* colors, int vertex, byte r, byte g, byte b, byte a)
    {
        colors[vertex * 4] = r;
        colors[vertex * 4 + 1] = g;
        colors[vertex * 4 + 2] = b;
        colors[vertex * 4 + 3] = a;
    }

    private static byte Channel(float value) => (byte)(Math.Clamp(value, 0f, 1f) * 255f);

    private static Vector2[] MakeRim()
    {
        var rim = new Vector2[SEGMENTS];
        for (int j = 0; j < SEGMENTS; j++)
        {
            float a = MathF.Tau * j / SEGMENTS;
            rim[j] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return rim;
    }
}
