using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tossworks.Engine.Raylib;

/// <summary>
/// Draws a world's 3D scene through its main camera: the background colour, solid meshes, then see-through
/// meshes, particles, trails and blob shadows (see <see cref="BlobBatch"/>) from back to front without writing depth.
/// Meshes and dots are drawn as instances (see <see cref="MeshInstances"/>): the solid ones one draw call per
/// kind of mesh and level of detail (the coarsest that looks the same at the mesh's size on screen, see
/// <see cref="PrimitiveMeshes.DetailFor"/>), each dotted renderer one. Reads the components; allocates nothing.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private static readonly Color DefaultBackground = new(0.75f, 0.9f, 1f);

    private readonly LitShader shader = new();
    private readonly Mesh[] meshes;
    private readonly Mesh dotMesh;
    private readonly MeshInstances instances;
    private readonly List<(float depth, Renderer renderer)> blended = new();
    /// <summary>The solid meshes of the frame and the uploaded mesh each is drawn with (see <see cref="meshes"/>).</summary>
    private readonly List<(MeshRenderer renderer, int mesh)> solid = new();
    /// <summary>Solid instances of each uploaded mesh; then, once written, where each one's run ends.</summary>
    private readonly int[] solidOfMesh;
    /// <summary>The uploaded mesh each blended renderer is drawn with, in the order of <see cref="blended"/> (−1: the dot).</summary>
    private readonly List<int> blendedMesh = new();
    /// <summary>Where each blended renderer's instances start, in the order of <see cref="blended"/>.</summary>
    private readonly List<int> blendedFirst = new();
    /// <summary>Unlit, coloured by its corners: the blobs' material (see <see cref="BlobBatch.Material"/>).</summary>
    private readonly Material vertexColored = BlobBatch.Material();
    /// <summary>One batch for each blob renderer of a frame, so that none is refilled while the driver may still draw it.</summary>
    private readonly List<BlobBatch> blobBatches = new();
    private int blobBatchesUsed;
    // Farthest first, so nearer see-through things blend over farther ones. A Comparison, not an IComparer:
    // sorting through an IComparer wraps its Compare in a new delegate each call.
    private static readonly Comparison<(float depth, Renderer renderer)> DepthOrder = (a, b) => b.depth.CompareTo(a.depth);
    private bool meshesWarmed;

    public SceneRenderer()
    {
        var kinds = Enum.GetValues<PrimitiveMesh>();
        meshes = new Mesh[kinds.Length * PrimitiveMeshes.DETAIL_LEVELS];
        solidOfMesh = new int[meshes.Length];
        instances = new MeshInstances(shader.Shader);
        foreach (var kind in kinds)
        {
            for (int detail = 0; detail < PrimitiveMeshes.DETAIL_LEVELS; detail++)
                meshes[MeshIndex(kind, detail)] = MeshUploader.Upload(PrimitiveMeshes.Get(kind, detail));
        }
        dotMesh = MeshUploader.Upload(PrimitiveMeshes.Dot);
        foreach (var mesh in meshes) instances.Attach(mesh);
        instances.Attach(dotMesh);
    }

    /// <summary>Where the frame has edges, while <see cref="Draw"/> runs; null marks nothing.</summary>
    private EdgeTiles? edges;
    /// <summary>World (mirrored into raylib's frame) to clip space, for a mesh's place and size on screen.</summary>
    private Matrix4x4 viewProjection;
    private int frameWidth, frameHeight;

    /// <summary>Draws the scene, marking where meshes and dots have edges when <paramref name="edgeTiles"/> is given.</summary>
    public void Draw(World world, EdgeTiles? edgeTiles)
    {
        edges = edgeTiles;
        var registry = RenderRegistry.Of(world);
        var camera = registry.MainCamera;
        ClearBackground((camera?.backgroundColor ?? DefaultBackground).ToRaylib());
        if (camera == null) return;
        if (camera.skyFade > 0f) DrawSky(camera.backgroundColor, Math.Clamp(camera.skyFade, 0f, 1f), world.Platform.Screen.Width, world.Platform.Screen.Height);
        else if (!meshesWarmed) DrawSky(default, 0f, 0, 0);
        var view = camera.Transform;
        var eye = MeshUploader.Mirror(view.Position + camera.viewOffset);
        var forward = MeshUploader.Mirror(view.Forward);
        var rlCamera = new Camera3D(eye, eye + forward, MeshUploader.Mirror(view.Up),
            camera.orthographic ? 2f * camera.orthographicSize : camera.fieldOfView,
            camera.orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective);

        frameWidth = world.Platform.Screen.Width;
        frameHeight = world.Platform.Screen.Height;
        viewProjection = ViewProjection(rlCamera, frameWidth, frameHeight);
        BeginMode3D(rlCamera);
        var light = registry.MainLight;
        var lightDir = light?.Direction ?? DirectionalLight.DefaultDirection;
        var lightColor = light == null ? Vector3.One : new Vector3(light.color.r, light.color.g, light.color.b) * light.intensity;
        shader.SetScene(MeshUploader.Mirror(lightDir), lightColor, forward, Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        WriteInstances(registry.Renderers, view);
        if (!meshesWarmed) WarmMeshes();
        DrawSolid();
        blobBatchesUsed = 0;
        Rlgl.DisableDepthMask();
        for (int i = 0; i < blended.Count; i++)
        {
            var r = blended[i].renderer;
            if (r is BlobRenderer blobs)
            {
                NextBlobBatch().Draw(blobs, vertexColored, Matrix4x4.Identity);
                continue;
            }
            // The see-through renderers drawn next with the same mesh (a dotted preview's dots) share the draw
            // call: instances are drawn in their order, so the blending is the same.
            int mesh = blendedMesh[i], next = i + 1;
            while (next < blended.Count && blendedMesh[next] == mesh && blended[next].renderer is not BlobRenderer) next++;
            int first = blendedFirst[i], count = (next < blended.Count ? blendedFirst[next] : instances.Count) - first;
            i = next - 1;
            if (count == 0) continue;
            Rlgl.EnableShader(shader.Shader.Id);
            instances.Draw(mesh < 0 ? dotMesh : meshes[mesh], first, count);
            Rlgl.DisableShader();
        }
        Rlgl.EnableDepthMask();
        EndMode3D();
    }

    /// <summary>
    /// The frame's instances, marking their edges: the solid meshes first, grouped by kind, then those of the
    /// see-through renderers (meshes and dots) sorted from back to front.
    /// </summary>
    private void WriteInstances(IReadOnlyList<Renderer> renderers, Transform view)
    {
        instances.Clear();
        solid.Clear();
        blended.Clear();
        blendedFirst.Clear();
        blendedMesh.Clear();
        Array.Clear(solidOfMesh);
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r is MeshRenderer m && m.color.a >= 0.999f)
            {
                int mesh = MeshOnScreen(m);
                solid.Add((m, mesh));
                solidOfMesh[mesh]++;
            }
            else
            {
                blended.Add((Vector3.Dot(r.Transform.Position - view.Position, view.Forward), r));
            }
        }
        // Counting sort by mesh: each mesh's instances in one run, drawn in one call.
        for (int mesh = 0, start = 0; mesh < solidOfMesh.Length; mesh++)
        {
            int n = solidOfMesh[mesh];
            solidOfMesh[mesh] = start;
            start += n;
        }
        instances.Reserve(solid.Count);
        for (int i = 0; i < solid.Count; i++)
        {
            var (m, mesh) = solid[i];
            instances.Set(solidOfMesh[mesh]++, m.Transform.LocalToWorldMatrix, m.color);
        }
        blended.Sort(DepthOrder);
        for (int i = 0; i < blended.Count; i++)
        {
            blendedFirst.Add(instances.Count);
            blendedMesh.Add(-1);
            if (blended[i].renderer is MeshRenderer m) AddBlended(m, i);
            else if (blended[i].renderer is IDotRenderer dots) AddDots(dots);
        }
        instances.Upload();
    }

    /// <summary>The solid instances, one draw call per mesh (their runs end where <see cref="solidOfMesh"/> now points).</summary>
    private void DrawSolid()
    {
        Rlgl.EnableShader(shader.Shader.Id);
        for (int mesh = 0, start = 0; mesh < solidOfMesh.Length; mesh++)
        {
            instances.Draw(meshes[mesh], start, solidOfMesh[mesh] - start);
            start = solidOfMesh[mesh];
        }
        Rlgl.DisableShader();
    }

    private static int MeshIndex(PrimitiveMesh kind, int detail) => (int)kind * PrimitiveMeshes.DETAIL_LEVELS + detail;

    /// <summary>The uploaded mesh a mesh renderer is drawn with, by its size on screen; marks its edges.</summary>
    private int MeshOnScreen(MeshRenderer m)
    {
        var kind = Enum.IsDefined(m.mesh) ? m.mesh : PrimitiveMesh.Cube;
        if (!OnScreen(m.Bounds, out float x0, out float y0, out float x1, out float y1)) return MeshIndex(kind, 0);
        return MeshIndex(kind, PrimitiveMeshes.DetailFor(kind, 0.5f * MathF.Max(x1 - x0, y1 - y0)));
    }

    /// <summary>
    /// The background from a deeper tone at the top to a paler one at the bottom, edge to edge, in the corners'
    /// colours alone and without blending: it covers every pixel of the frame, and raylib's own shader would
    /// read its white texture, and the blending the screen, at each one.
    /// </summary>
    private void DrawSky(Color background, float fade, int width, int height)
    {
        var top = new Color(background.r * (1f - fade), background.g * (1f - fade), background.b * (1f - fade * 0.5f));
        var bottom = new Color(background.r + (1f - background.r) * fade, background.g + (1f - background.g) * fade, background.b + (1f - background.b) * fade);
        BeginShaderMode(cornerColours);
        Rlgl.DisableColorBlend();
        DrawRectangleGradientV(0, 0, width, height, top.ToRaylib(), bottom.ToRaylib());
        EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    private const string CORNER_COLOURS = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    private readonly Shader cornerColours = LoadShaderFromMemory(null, CORNER_COLOURS);

    public void Dispose()
    {
        foreach (var m in meshes) UnloadMesh(m);
        UnloadMesh(dotMesh);
        instances.Dispose();
        foreach (var batch in blobBatches) batch.Dispose();
        UnloadMaterial(vertexColored);
        UnloadShader(cornerColours);
        shader.Dispose();
    }

    /// <summary>
    /// Draws each mesh solid and see-through, and a blob, all at no size, on the first frame with a camera (the
    /// boot screen's, which also draws a sky of no size): the graphics driver sets up a mesh's first draw, and
    /// each new state's, slowly, and that would otherwise fall on the first frame of play.
    /// </summary>
    private void WarmMeshes()
    {
        meshesWarmed = true;
        int nowhere = instances.Add(Matrix4x4.CreateScale(0f), default);
        instances.Upload();
        Rlgl.EnableShader(shader.Shader.Id);
        foreach (var mesh in meshes) instances.Draw(mesh, nowhere, 1);
        Rlgl.DisableDepthMask();
        instances.Draw(dotMesh, nowhere, 1);
        Rlgl.DisableShader();
        if (blobBatches.Count == 0) blobBatches.Add(new BlobBatch());
        blobBatches[0].Warm(vertexColored, Matrix4x4.Identity);
        Rlgl.EnableDepthMask();
    }

    /// <summary>The matrices BeginMode3D sets up for this camera (System.Numerics multiplies row vectors, so view then projection).</summary>
    private static Matrix4x4 ViewProjection(Camera3D camera, int width, int height)
    {
        var view = Matrix4x4.CreateLookAt(camera.Position, camera.Target, camera.Up);
        float aspect = (float)width / height;
        var projection = camera.Projection == CameraProjection.Orthographic
            ? Matrix4x4.CreateOrthographic(camera.FovY * aspect, camera.FovY, NEAR, FAR)
            : Matrix4x4.CreatePerspectiveFieldOfView(camera.FovY * (MathF.PI / 180f), aspect, NEAR, FAR);
        return view * projection;
    }

    /// <summary>raylib's clipping planes for the 3D pass.</summary>
    private const float NEAR = 0.01f, FAR = 1000f;

    /// <summary>Marks the screen rectangle around a world box's projected corners.</summary>
    private void MarkEdges(Bounds bounds) => OnScreen(bounds, out _, out _, out _, out _);

    /// <summary>
    /// The screen rectangle around a world box's projected corners, in framebuffer pixels, marked as having
    /// edges; false (and everything marked) when a corner is behind a perspective camera.
    /// </summary>
    private bool OnScreen(Bounds bounds, out float x0, out float y0, out float x1, out float y1)
    {
        x0 = y0 = float.MaxValue;
        x1 = y1 = float.MinValue;
        var min = bounds.Min;
        var max = bounds.Max;
        for (int corner = 0; corner < 8; corner++)
        {
            var p = new Vector3((corner & 1) == 0 ? min.X : max.X, (corner & 2) == 0 ? min.Y : max.Y, (corner & 4) == 0 ? min.Z : max.Z);
            var clip = Vector4.Transform(new Vector4(MeshUploader.Mirror(p), 1f), viewProjection);
            if (clip.W <= 1e-4f)
            {
                // A corner behind a perspective camera has no place on screen.
                edges?.MarkAll();
                return false;
            }
            float x = (clip.X / clip.W * 0.5f + 0.5f) * frameWidth;
            float y = (0.5f - clip.Y / clip.W * 0.5f) * frameHeight;
            x0 = MathF.Min(x0, x);
            x1 = MathF.Max(x1, x);
            y0 = MathF.Min(y0, y);
            y1 = MathF.Max(y1, y);
        }
        edges?.Mark(x0, y0, x1, y1);
        return true;
    }

    private void AddBlended(MeshRenderer m, int order)
    {
        if (m.color.a <= 0f) return;
        blendedMesh[order] = MeshOnScreen(m);
        instances.Add(m.Transform.LocalToWorldMatrix, m.color);
    }

    private BlobBatch NextBlobBatch()
    {
        if (blobBatchesUsed == blobBatches.Count) blobBatches.Add(new BlobBatch());
        return blobBatches[blobBatchesUsed++];
    }

    private void AddDots(IDotRenderer dots)
    {
        for (int i = 0; i < dots.DotCount; i++)
        {
            if (!dots.TryGetDot(i, out var position, out float size, out var color) || color.a <= 0f) continue;
            MarkEdges(new Bounds(position, new Vector3(size)));
            instances.Add(Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(position), color);
        }
    }
}
