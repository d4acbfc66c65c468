using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tossworks.Engine.Raylib;

/// <summary>
/// Draws a world's 3D scene through its main camera: the background colour, solid meshes, then see-through
/// meshes and particles from back to front without writing depth. Reads the components; allocates nothing.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private static readonly Color DefaultBackground = new(0.75f, 0.9f, 1f);

    private readonly LitShader shader = new();
    private readonly Mesh[] meshes;
    private readonly List<(float depth, Renderer renderer)> blended = new();
    // A Comparison, not an IComparer: sorting through an IComparer wraps its Compare in a new delegate each call.
    private static readonly Comparison<(float depth, Renderer renderer)> DepthOrder = (a, b) => b.depth.CompareTo(a.depth);

    public SceneRenderer()
    {
        var kinds = Enum.GetValues<PrimitiveMesh>();
        meshes = new Mesh[kinds.Length];
        foreach (var kind in kinds) meshes[(int)kind] = MeshUploader.Upload(PrimitiveMeshes.Get(kind));
    }

    public void Draw(World world)
    {
        var registry = RenderRegistry.Of(world);
        var camera = registry.MainCamera;
        ClearBackground((camera?.backgroundColor ?? DefaultBackground).ToRaylib());
        if (camera == null) return;
        if (camera.skyFade > 0f) DrawSky(camera.backgroundColor, Math.Clamp(camera.skyFade, 0f, 1f), world.Platform.Screen);
        var view = camera.Transform;
        var eye = MeshUploader.Mirror(view.Position);
        var forward = MeshUploader.Mirror(view.Forward);
        var rlCamera = new Camera3D(eye, eye + forward, MeshUploader.Mirror(view.Up),
            camera.orthographic ? 2f * camera.orthographicSize : camera.fieldOfView,
            camera.orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective);

        var light = registry.MainLight;
        var lightDir = light?.Direction ?? DirectionalLight.DefaultDirection;
        var lightColor = light == null ? Vector3.One : new Vector3(light.color.r, light.color.g, light.color.b) * light.intensity;
        shader.SetScene(MeshUploader.Mirror(lightDir), lightColor, forward);

        BeginMode3D(rlCamera);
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
            else if (blended[i].renderer is ParticleBurst p) DrawParticles(p);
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
        shader.Dispose();
    }

    private void DrawMesh(MeshRenderer m)
    {
        if (m.color.a <= 0f) return;
        shader.SetColor(m.color);
        Raylib_cs.Raylib.DrawMesh(meshes[(int)m.mesh], shader.Material, MeshUploader.ToRaylib(m.Transform.LocalToWorldMatrix));
    }

    private void DrawParticles(ParticleBurst burst)
    {
        var dot = meshes[(int)PrimitiveMesh.Sphere];
        for (int i = 0; i < burst.ParticleCount; i++)
        {
            if (!burst.TryGetParticle(i, out var position, out float size, out var color) || color.a <= 0f) continue;
            shader.SetColor(color);
            var m = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(position);
            Raylib_cs.Raylib.DrawMesh(dot, shader.Material, MeshUploader.ToRaylib(m));
        }
    }
}
