namespace Tossworks.Engine;

/// <summary>
/// What a world has to draw: its active renderers, cameras and lights, in the order they became active.
/// Components join while they are active in the hierarchy and leave when hidden or destroyed, so the backend
/// walks three short lists each frame instead of the whole scene tree, and allocates nothing doing it. It is one of
/// the world's shared instances, so whatever saves and restores a world (the solver's checkpoint) takes it along.
/// </summary>
public sealed class RenderRegistry
{
    private readonly List<Renderer> renderers = new();
    private readonly List<Camera> cameras = new();
    private readonly List<DirectionalLight> lights = new();
    /// <summary>What is in the lists: a level editor's view holds tens of thousands of renderers, and looking through the list for each one that joins would cost the square of that.</summary>
    private readonly HashSet<Component> members = new(ReferenceEqualityComparer.Instance);

    public static RenderRegistry Of(World world)
    {
        var registry = world.Services.Get<RenderRegistry>();
        if (registry == null) world.Services.Register(registry = new RenderRegistry());
        return registry;
    }

    public IReadOnlyList<Renderer> Renderers => renderers;
    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<DirectionalLight> Lights => lights;

    /// <summary>The first active camera marked main, else the first active camera, else null.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < cameras.Count; i++)
                if (cameras[i].isMain) return cameras[i];
            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    /// <summary>The first active light; null means the backend's default light.</summary>
    public DirectionalLight? MainLight => lights.Count > 0 ? lights[0] : null;

    private void Join<T>(List<T> list, T item) where T : Component
    {
        if (members.Add(item)) list.Add(item);
    }

    private void Leave<T>(List<T> list, T item) where T : Component
    {
        if (members.Remove(item)) list.Remove(item);
    }

    internal void Join(Renderer r) => Join(renderers, r);
    internal void Leave(Renderer r) => Leave(renderers, r);
    internal void Join(Camera c) => Join(cameras, c);
    internal void Leave(Camera c) => Leave(cameras, c);
    internal void Join(DirectionalLight l) => Join(lights, l);
    internal void Leave(DirectionalLight l) => Leave(lights, l);
}
