using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tossworks.Engine.Raylib;

/// <summary>
/// One blob renderer's blobs as one mesh drawn in one call: each blob a quad whose shader fades it from the
/// middle to nothing at the rim of the ellipse inside it, through 70 % at half the radius, so each edge fades
/// smoothly whatever its size. Two triangles a blob: a software renderer's frame costs by the triangle, and a
/// fan round enough for a large blob cost more than all the level's meshes. The triangles never change, so only
/// the corners' places and colours go to the graphics driver each frame, written straight into the mesh's
/// buffers. The mesh grows to the most blobs seen, never shrinks.
/// </summary>
internal sealed unsafe class BlobBatch : IDisposable
{
    private const int VERTICES = 4;
    private const int TRIANGLES = 2;

    /// <summary>Corner indices are 16 bits wide.</summary>
    private const int MOST_BLOBS = ushort.MaxValue / VERTICES;

    /// <summary>The corners round the middle, counter-clockwise as the camera sees them, each its place on the unit square.</summary>
    private static readonly Vector2[] Corners = [new(-1f, -1f), new(1f, -1f), new(1f, 1f), new(-1f, 1f)];

    /// <summary>
    /// The corners' colour, its alpha falling with the distance from the middle (1 at the rim): straight from
    /// full to 70 % at half the radius, then straight to nothing at the rim.
    /// </summary>
    private const string FRAGMENT = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            float d = length(fragTexCoord);
            float fade = d < 0.5 ? 1.0 - 0.6 * d : 1.4 * (1.0 - d);
            finalColor = vec4(fragColor.rgb, fragColor.a * max(fade, 0.0));
        }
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
            byte middle = Channel(c.a * strength);
            var mid = MeshUploader.Mirror(centre);
            int first = i * VERTICES;
            for (int j = 0; j < VERTICES; j++)
            {
                var d = Corners[j] * size * 0.5f;
                positions[first + j] = new Vector3(mid.X + d.X, mid.Y + d.Y, mid.Z);
                Color(colors, first + j, r, g, b, middle);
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
        var index = mesh.Indices;
        int n = 0;
        for (int blob = 0; blob < blobs; blob++)
        {
            int first = blob * VERTICES;
            for (int j = 0; j < VERTICES; j++)
            {
                mesh.TexCoords[(first + j) * 2] = Corners[j].X;
                mesh.TexCoords[(first + j) * 2 + 1] = Corners[j].Y;
            }
            // Front faces towards the camera.
            Triangle(index, ref n, first, first + 1, first + 2);
            Triangle(index, ref n, first, first + 2, first + 3);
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

}
