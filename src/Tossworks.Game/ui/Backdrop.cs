using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>
/// The land around the level: a wide strip of ground and a deep block of soil just behind the level, so that a
/// landscape window or a zoomed-out win never shows the level as an island in the sky. At every prepare it takes
/// the height and colour of the level's own "Ground" and the colour of its "Soil", so it carries on exactly what
/// the level draws; a level without a "Ground" has no land around it.
/// </summary>
public sealed class Backdrop : Component
{
    private const string GROUND = "Ground";
    private const string SOIL = "Soil";

    /// <summary>The running world's Backdrop: the one that registered itself with it (see <see cref="ServiceRegistry"/>).</summary>
    public static Backdrop? Instance => ServiceRegistry.OfRunning<Backdrop>();

    /// <summary>The wide strip that carries on the level's ground.</summary>
    public MeshRenderer? ground;

    /// <summary>The block below it that carries on the level's soil, down out of any view.</summary>
    public MeshRenderer? soil;

    protected override void OnCreate() => World.Services.Register(this);

    protected override void OnDestroyed() => World.Services.Unregister(this);

    /// <summary>Matches the land to the level just prepared.</summary>
    public void Follow(Level level)
    {
        var levelGround = level.Transform.Find(GROUND)?.SceneObject.GetComponent<MeshRenderer>();
        SceneObject.SetActive(levelGround != null);
        if (levelGround == null || ground == null) return;
        var box = levelGround.Bounds;
        Place(ground, box.Max.Y, box.Size.Y, levelGround.color);
        if (soil == null) return;
        var levelSoil = level.Transform.Find(SOIL)?.SceneObject.GetComponent<MeshRenderer>();
        soil.SceneObject.SetActive(levelSoil != null);
        if (levelSoil != null) Place(soil, box.Min.Y, soil.Transform.LocalScale.Y, levelSoil.color);
    }

    /// <summary>Puts a renderer's top edge at that height, keeping its width and depth.</summary>
    private static void Place(MeshRenderer part, float top, float height, Color color)
    {
        var t = part.Transform;
        t.LocalScale = new Vector3(t.LocalScale.X, height, t.LocalScale.Z);
        t.Position = new Vector3(t.Position.X, top - height * 0.5f, t.Position.Z);
        part.color = color;
    }
}
