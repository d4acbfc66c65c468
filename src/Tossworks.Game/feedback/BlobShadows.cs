using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>
/// Soft shadows under the level's throwables, targets and obstacles. The camera looks at the level side-on, so
/// the tops of floors, where a real shadow would fall, are seen edge-on; each shadow is drawn instead as a soft
/// blob on the front of the floor below the object, near its top edge, shifted along the scene light's slant by
/// the object's height and fading as the object rises. Floors are the level's solid, unmoving colliders at least
/// <see cref="MIN_FLOOR_WIDTH"/> wide. Lists are reused, so a frame allocates nothing.
/// </summary>
public sealed class BlobShadows : Component
{
    public const float MIN_FLOOR_WIDTH = 4f;

    /// <summary>Where the shadows are drawn.</summary>
    public BlobRenderer? blobs;

    /// <summary>Height above its floor, in world units, at which an object's shadow has faded out.</summary>
    public float fadeHeight = 7f;

    /// <summary>How far below the floor's top edge the blob's middle sits, in world units.</summary>
    public float belowEdge = 0.2f;

    /// <summary>Blob height, in world units, for an object on the floor; it grows a little with height.</summary>
    public float blobHeight = 0.26f;

    private readonly List<Collider> colliders = new();
    private readonly List<Bounds> floors = new();
    private readonly List<Renderer> parts = new();
    private Level? scanned;

    protected override void OnUpdate()
    {
        if (blobs == null) return;
        blobs.Clear();
        var level = LevelManager.Instance?.CurrentLevel;
        if (level == null || !level.Exists) return;
        if (level != scanned) FindFloors(level);
        var light = RenderRegistry.Of(World).MainLight?.Direction ?? DirectionalLight.DefaultDirection;
        float slant = light.Y < -0.05f ? light.X / -light.Y : 0f;
        foreach (var t in level.throwables)
            if (t != null && t.Exists) Cast(t.SceneObject, slant);
        foreach (var t in level.targets)
            if (t != null && t.Exists) Cast(t.SceneObject, slant);
        foreach (var o in level.interacts)
            if (o != null && o.Exists) Cast(o.SceneObject, slant);
    }

    private void FindFloors(Level level)
    {
        scanned = level;
        floors.Clear();
        colliders.Clear();
        level.SceneObject.GetComponentsInChildren(false, colliders);
        foreach (var c in colliders)
        {
            if (c.isTrigger || c.AttachedRigidbody != null) continue;
            var box = c.Bounds;
            if (box.Size.X >= MIN_FLOOR_WIDTH) floors.Add(box);
        }
        colliders.Clear();
    }

    private void Cast(SceneObject caster, float slant)
    {
        if (!caster.ActiveInHierarchy) return;
        parts.Clear();
        caster.GetComponentsInChildren(false, parts);
        bool any = false;
        var box = default(Bounds);
        foreach (var r in parts)
        {
            // The aim's dots hang under the throwable but are no part of it.
            if (r is not MeshRenderer || r.GetComponentInParent<OrbitDrawer>() != null) continue;
            if (any) box.Encapsulate(r.Bounds);
            else box = r.Bounds;
            any = true;
        }
        parts.Clear();
        if (!any) return;
        var min = box.Min;
        var max = box.Max;
        float x = (min.X + max.X) * 0.5f;
        if (!TryFloorBelow(x, min.Y, out var floor)) return;
        float height = MathF.Max(min.Y - floor.Max.Y, 0f);
        float strength = 1f - height / fadeHeight;
        if (strength <= 0f) return;
        float width = (max.X - min.X) * (1f + 0.4f * height / fadeHeight);
        var centre = new Vector3(x + height * slant, floor.Max.Y - belowEdge, floor.Min.Z - 0.01f);
        blobs!.Add(centre, new Vector2(width, blobHeight * (1f + height / fadeHeight)), strength);
    }

    /// <summary>The highest floor under the point whose top is not above it (a little sinking in is allowed).</summary>
    private bool TryFloorBelow(float x, float bottom, out Bounds floor)
    {
        floor = default;
        bool found = false;
        foreach (var f in floors)
        {
            if (x < f.Min.X || x > f.Max.X || f.Max.Y > bottom + 0.3f) continue;
            if (!found || f.Max.Y > floor.Max.Y) floor = f;
            found = true;
        }
        return found;
    }
}
