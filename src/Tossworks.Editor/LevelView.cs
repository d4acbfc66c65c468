using System.Numerics;
using Tossworks.Engine;
using Tossworks.Game;

namespace Tossworks.Editor;

/// <summary>One entry of the level as the editor shows it.</summary>
public sealed class ViewEntry
{
    /// <summary>The entry as the game builds it, with its components and their values, for the fields panel.</summary>
    public required SceneObject Source { get; init; }
    public required SceneObject Display { get; init; }
    public required EntryKind Kind { get; init; }

    /// <summary>Its meshes, found once when the view is built.</summary>
    public required List<MeshRenderer> Renderers { get; init; }
    public Vector3 Euler { get; init; }

    /// <summary>The two points of its path in its own space, when it has them.</summary>
    public (Vector3 a, Vector3 b)? Path { get; init; }

    /// <summary>The world box around everything it draws (a small box at its place when it draws nothing).</summary>
    public Bounds WorldBounds()
    {
        var renderers = Renderers;
        if (renderers.Count == 0) return new Bounds(Display.Transform.Position, new Vector3(0.25f));
        var box = renderers[0].Bounds;
        for (int i = 1; i < renderers.Count; i++) box.Encapsulate(renderers[i].Bounds);
        return box;
    }
}

/// <summary>
/// The level drawn as it plays, without running it: a copy of every object of the built level with its pose
/// and its meshes and nothing else, so no rule starts, nothing falls and moving things wait at their place.
/// An edit rebuilds only the entries it changed, put in or took out; a drag moves the copy directly until the
/// edit is made.
/// </summary>
public sealed class LevelView
{
    private readonly World world;
    private readonly SceneObject root;
    private readonly List<ViewEntry?> entries = new();
    private int unbuilt;

    public LevelView(World world)
    {
        this.world = world;
        root = world.CreateObject("EditedLevel");
    }

    /// <summary>The entries in file order; every one is built between edits.</summary>
    public IReadOnlyList<ViewEntry> Entries => entries!;

    /// <summary>The built level's <c>Level</c> component, for the panel's values.</summary>
    public Level? Level { get; set; }

    /// <summary>Shows a whole built level, in place of what was shown.</summary>
    public void ShowAll(SceneObject template, int entryCount)
    {
        foreach (var e in entries)
            if (e != null) world.Destroy(e.Display);
        entries.Clear();
        unbuilt = 0;
        Level = template.GetComponent<Level>();
        var t = template.Transform;
        // Entries written in the file come after any children the root inherits from a template of its own.
        int first = t.ChildCount - entryCount;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var source = t.GetChild(i).SceneObject;
            if (i < first) Copy(source, root.Transform);
            else entries.Add(Make(source));
        }
    }

    /// <summary>Takes out what an edit took out and marks what it changed or put in, to be built by <see cref="Build"/>.</summary>
    public void Follow(IEnumerable<(EntryChange change, int index)> changes)
    {
        foreach (var (change, index) in changes)
        {
            if (change == EntryChange.Inserted)
            {
                entries.Insert(index, null);
                unbuilt++;
                continue;
            }
            if (entries[index] is { } old) world.Destroy(old.Display);
            else unbuilt--;
            if (change == EntryChange.Removed) entries.RemoveAt(index);
            else
            {
                entries[index] = null;
                unbuilt++;
            }
        }
    }

    /// <summary>Builds every entry marked by <see cref="Follow"/>; throws what the build throws, leaving the rest marked.</summary>
    public void Build(Func<int, SceneObject> build)
    {
        for (int i = 0; unbuilt > 0 && i < entries.Count; i++)
        {
            if (entries[i] != null) continue;
            entries[i] = Make(build(i));
            unbuilt--;
        }
    }

    private ViewEntry Make(SceneObject source)
    {
        var copy = Copy(source, root.Transform);
        return new ViewEntry
        {
            Source = source,
            Display = copy,
            Renderers = copy.GetComponentsInChildren<MeshRenderer>(),
            Kind = KindOf(source),
            Euler = EulerMath.ToEuler(source.Transform.LocalRotation),
            Path = PathOf(source),
        };
    }

    public static EntryKind KindOf(SceneObject obj) =>
        obj.GetComponent<ThrowableBase>() != null ? EntryKind.Throwable
        : obj.GetComponent<TargetBase>() != null ? EntryKind.Target
        : obj.GetComponent<InteractBase>() != null ? EntryKind.Obstacle
        : EntryKind.Scenery;

    /// <summary>
    /// The entries under a screen point, the one on top first: of all whose box on screen holds it, the smallest
    /// first (a ball before the board behind it, the board before the ground).
    /// </summary>
    public List<int> PickAll(Camera camera, Vector2 screen)
    {
        var hits = new List<(int index, float area)>();
        for (int i = 0; i < entries.Count; i++)
        {
            var r = ScreenRect(camera, entries[i]!.WorldBounds());
            if (screen.X < r.min.X || screen.X > r.max.X || screen.Y < r.min.Y || screen.Y > r.max.Y) continue;
            hits.Add((i, (r.max.X - r.min.X) * (r.max.Y - r.min.Y)));
        }
        hits.Sort((a, b) => a.area != b.area ? a.area.CompareTo(b.area) : a.index.CompareTo(b.index));
        return hits.ConvertAll(h => h.index);
    }

    private static (Vector2 min, Vector2 max) ScreenRect(Camera camera, Bounds box)
    {
        var a = camera.WorldToScreenPoint(box.Min);
        var b = camera.WorldToScreenPoint(box.Max);
        return (new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
    }

    private static (Vector3, Vector3)? PathOf(SceneObject source)
    {
        var path = source.Transform.Find("Path");
        if (path == null || path.ChildCount < 2) return null;
        return (path.GetChild(0).LocalPosition, path.GetChild(1).LocalPosition);
    }

    private SceneObject Copy(SceneObject source, Transform parent)
    {
        var copy = world.CreateObject(source.Name, parent);
        var t = copy.Transform;
        t.LocalPosition = source.Transform.LocalPosition;
        t.LocalRotation = source.Transform.LocalRotation;
        t.LocalScale = source.Transform.LocalScale;
        foreach (var c in source.Components)
        {
            if (c is not MeshRenderer mesh) continue;
            var r = copy.AddComponent<MeshRenderer>();
            r.mesh = mesh.mesh;
            r.color = mesh.color;
        }
        var children = source.Transform;
        for (int i = 0; i < children.ChildCount; i++) Copy(children.GetChild(i).SceneObject, t);
        if (!source.ActiveSelf) copy.SetActive(false);
        return copy;
    }
}
