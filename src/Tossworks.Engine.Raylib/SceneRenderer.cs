using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tossworks.Engine.Raylib;

/// <summary>
/// Draws a world's 3D scene through its main camera: the background colour, solid meshes, then see-through
/// meshes, particles, trails and blob shadows from back to front without writing depth. Reads the components;
/// allocates nothing.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private static readonly Color DefaultBackground = new(0.75f, 0.9f, 1f);

    private const int BLOB_SEGMENTS = 20;

    /// <summary>Unit directions round a blob's rim, the first repeated at the end.</summary>
    private static readonly Vector2[] BlobRim = MakeRim();

    private readonly LitShader shader = new();
    private readonly Mesh[] meshes;
    private readonly Mesh dotMesh;
    private readonly List<(float depth, Renderer renderer)> blended = new();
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

    public void Draw(World world)
    {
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
        Rlgl.DisableDepthMask();
        for (int i = 0; i < blended.Count; i++)
        {
            if (blended[i].renderer is MeshRenderer m) DrawMesh(m);
            else if (blended[i].renderer is IDotRenderer dots) DrawDots(dots);
            else if (blended[i].renderer is BlobRenderer blobs) DrawBlobs(blobs);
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

    private void DrawMesh(MeshRenderer m)
    {
        if (m.color.a <= 0f) return;
        shader.SetColor(m.color);
        Raylib_cs.Raylib.DrawMesh(meshes[(int)m.mesh], shader.Material, MeshUploader.ToRaylib(m.Transform.LocalToWorldMatrix));
    }

    private void DrawDots(IDotRenderer dots)
    {
        var dot = dotMesh;
        for (int i = 0; i < dots.DotCount; i++)
        {
            if (!dots.TryGetDot(i, out var position, out float size, out var color) || color.a <= 0f) continue;
            shader.SetColor(color);
            var m = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(position);
            Raylib_cs.Raylib.DrawMesh(dot, shader.Material, MeshUploader.ToRaylib(m));
        }
    }

    /// <summary>
    /// All blobs in one batch of unlit triangles: a fan whose alpha falls from the middle to nothing at the rim,
    /// through a ring at half the radius, so each edge fades smoothly whatever its size.
    /// </summary>
    private static void DrawBlobs(BlobRenderer blobs)
    {
        var c = blobs.color;
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i < blobs.Count; i++)
        {
            blobs.Get(i, out var centre, out var size, out float strength);
            float a = c.a * strength;
            var mid = MeshUploader.Mirror(centre);
            for (int j = 0; j < BLOB_SEGMENTS; j++)
            {
                var d0 = BlobRim[j] * size * 0.5f;
                var d1 = BlobRim[j + 1] * size * 0.5f;
                BlobVertex(mid, Vector2.Zero, c, a);
                BlobVertex(mid, d0 * 0.5f, c, a * 0.7f);
                BlobVertex(mid, d1 * 0.5f, c, a * 0.7f);
                BlobVertex(mid, d0 * 0.5f, c, a * 0.7f);
                BlobVertex(mid, d0, c, 0f);
                BlobVertex(mid, d1, c, 0f);
                BlobVertex(mid, d0 * 0.5f, c, a * 0.7f);
                BlobVertex(mid, d1, c, 0f);
                BlobVertex(mid, d1 * 0.5f, c, a * 0.7f);
            }
        }
        Rlgl.End();
        // Drawn now, in its place among the see-through things, not when the batch would next be flushed.
        Rlgl.DrawRenderBatchActive();
    }

    private static void BlobVertex(Vector3 mid, Vector2 offset, Color c, float alpha)
    {
        Rlgl.Color4f(c.r, c.g, c.b, alpha);
        Rlgl.Vertex3f(mid.X + offset.X, mid.Y + offset.Y, mid.Z);
    }

    private static Vector2[] MakeRim()
    {
        var rim = new Vector2[BLOB_SEGMENTS + 1];
        for (int j = 0; j <= BLOB_SEGMENTS; j++)
        {
            float a = MathF.Tau * (j % BLOB_SEGMENTS) / BLOB_SEGMENTS;
            rim[j] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return rim;
    }
}
