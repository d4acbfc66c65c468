using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tossworks.Engine.Raylib;

/// <summary>
/// Draws a world's 3D scene through its main camera: the background colour, solid meshes, then see-through
/// meshes, particles, trails and blob shadows (see <see cref="BlobBatch"/>) from back to front without writing depth. Reads the components;
/// allocates nothing.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private static readonly Color DefaultBackground = new(0.75f, 0.9f, 1f);

    private readonly LitShader shader = new();
    private readonly Mesh[] meshes;
    private readonly Mesh dotMesh;
    private readonly List<(float depth, Renderer renderer)> blended = new();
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
        meshes = new Mesh[kinds.Length];
        foreach (var kind in kinds) meshes[(int)kind] = MeshUploader.Upload(PrimitiveMeshes.Get(kind));
        dotMesh = MeshUploader.Upload(PrimitiveMeshes.Dot);
    }

    /// <summary>Where the frame has edges, while <see cref="Draw"/> runs; null marks nothing.</summary>
    private EdgeTiles? edges;
    /// <summary>World (mirrored into raylib's frame) to clip space, for marking the edges.</summary>
    private Matrix4x4 viewProjection;

    /// <summary>Draws the scene, marking where meshes and dots have edges when <paramref name="edgeTiles"/> is given.</summary>
    public void Draw(World world, EdgeTiles? edgeTiles)
    {
        edges = edgeTiles;
        var registry = RenderRegistry.Of(world);
        var camera = registry.MainCamera;
        ClearBackground((camera?.backgroundColor ?? DefaultBackground).ToRaylib());
        if (camera == null) return;
        if (camera.skyFade > 0f) DrawSky(camera.backgroundColor, Math.Clamp(camera.skyFade, 0f, 1f), world.Platform.Screen);
        var view = camera.Transform;
        var eye = MeshUploader.Mirror(view.Position + camera.viewOffset);
        var forward = MeshUploader.Mirror(view.Forward);
        var rlCamera = new Camera3D(eye, eye + forward, MeshUploader.Mirror(view.Up),
            camera.orthographic ? 2f * camera.orthographicSize : camera.fieldOfView,
            camera.orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective);

        var light = registry.MainLight;
        var lightDir = light?.Direction ?? DirectionalLight.DefaultDirection;
        var lightColor = light == null ? Vector3.One : new Vector3(light.color.r, light.color.g, light.color.b) * light.intensity;
        shader.SetScene(MeshUploader.Mirror(lightDir), lightColor, forward);

        if (edges != null) viewProjection = ViewProjection(rlCamera, edges.Width, edges.Height);
        BeginMode3D(rlCamera);
        if (!meshesWarmed) WarmMeshes();
        blended.Clear();
        var renderers = registry.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r is MeshRenderer m && m.color.a >= 0.999f) DrawMesh(m);
            else blended.Add((Vector3.Dot(r.Transform.Position - view.Position, view.Forward), r));
        }
        blended.Sort(DepthOrder);
        blobBatchesUsed = 0;
        Rlgl.DisableDepthMask();
        for (int i = 0; i < blended.Count; i++)
        {
            if (blended[i].renderer is MeshRenderer m) DrawMesh(m);
            else if (blended[i].renderer is IDotRenderer dots) DrawDots(dots);
            else if (blended[i].renderer is BlobRenderer blobs) NextBlobBatch().Draw(blobs, vertexColored, Matrix4x4.Identity);
        }
        Rlgl.EnableDepthMask();
        EndMode3D();
    }

    /// <summary>The background from a deeper tone at the top to a paler one at the bottom, edge to edge.</summary>
    private static void DrawSky(Color background, float fade, IScreen screen)
    {
        var top = new Color(background.r * (1f - fade), background.g * (1f - fade), background.b * (1f - fade * 0.5f));
        var bottom = new Color(background.r + (1f - background.r) * fade, background.g + (1f - background.g) * fade, background.b + (1f - background.b) * fade);
        DrawRectangleGradientV(0, 0, screen.Width, screen.Height, top.ToRaylib(), bottom.ToRaylib());
    }

    public void Dispose()
    {
        foreach (var m in meshes) UnloadMesh(m);
        UnloadMesh(dotMesh);
        foreach (var batch in blobBatches) batch.Dispose();
        UnloadMaterial(vertexColored);
        shader.Dispose();
    }

    /// <summary>
    /// Draws each mesh kind once at no size, on the first frame with a camera (the boot screen's): the graphics
    /// driver sets up a mesh's first draw slowly, and that would otherwise fall on the first frame of play.
    /// </summary>
    private void WarmMeshes()
    {
        meshesWarmed = true;
        var nowhere = MeshUploader.ToRaylib(Matrix4x4.CreateScale(0f));
        shader.SetColor(default);
        foreach (var mesh in meshes) Raylib_cs.Raylib.DrawMesh(mesh, shader.Material, nowhere);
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
    private void MarkEdges(Bounds bounds)
    {
        if (edges == null) return;
        var min = bounds.Min;
        var max = bounds.Max;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int corner = 0; corner < 8; corner++)
        {
            var p = new Vector3((corner & 1) == 0 ? min.X : max.X, (corner & 2) == 0 ? min.Y : max.Y, (corner & 4) == 0 ? min.Z : max.Z);
            var clip = Vector4.Transform(new Vector4(MeshUploader.Mirror(p), 1f), viewProjection);
            if (clip.W <= 1e-4f)
            {
                // A corner behind a perspective camera has no place on screen.
                edges.MarkAll();
                return;
            }
            float x = (clip.X / clip.W * 0.5f + 0.5f) * edges.Width;
            float y = (0.5f - clip.Y / clip.W * 0.5f) * edges.Height;
            x0 = MathF.Min(x0, x);
            x1 = MathF.Max(x1, x);
            y0 = MathF.Min(y0, y);
            y1 = MathF.Max(y1, y);
        }
        edges.Mark(x0, y0, x1, y1);
    }

    private void DrawMesh(MeshRenderer m)
    {
        if (m.color.a <= 0f) return;
        MarkEdges(m.Bounds);
        shader.SetColor(m.color);
        Raylib_cs.Raylib.DrawMesh(meshes[(int)m.mesh], shader.Material, MeshUploader.ToRaylib(m.Transform.LocalToWorldMatrix));
    }

    private BlobBatch NextBlobBatch()
    {
        if (blobBatchesUsed == blobBatches.Count) blobBatches.Add(new BlobBatch());
        return blobBatches[blobBatchesUsed++];
    }

    private void DrawDots(IDotRenderer dots)
    {
        var dot = dotMesh;
        for (int i = 0; i < dots.DotCount; i++)
        {
            if (!dots.TryGetDot(i, out var position, out float size, out var color) || color.a <= 0f) continue;
            MarkEdges(new Bounds(position, new Vector3(size)));
            shader.SetColor(color);
            var m = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(position);
            Raylib_cs.Raylib.DrawMesh(dot, shader.Material, MeshUploader.ToRaylib(m));
        }
    }
}
