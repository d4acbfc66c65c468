using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Editor;

/// <summary>
/// What the editor draws over the level, as plain meshes in front of it: the frame of what a portrait screen
/// shows, the selection's outline with its turn and size handles, a path's two points and the line between,
/// and the winning throws of a solve as dotted flights. Everything is made once and moved or hidden, never rebuilt.
/// </summary>
public sealed class EditorOverlay
{
    /// <summary>In front of the level and the tutorial hand, behind the camera.</summary>
    public const float DEPTH = -3.5f;
    public const float HANDLE_GAP = 0.6f;
    public const int DOT_COUNT = 40;
    private const float LINE = 0.05f;

    private readonly SceneObject[] outline = new SceneObject[4];
    private readonly SceneObject[] frame = new SceneObject[4];
    private readonly SceneObject[] dots = new SceneObject[DOT_COUNT];
    private readonly SceneObject pathLine;

    public EditorOverlay(World world)
    {
        var root = world.CreateObject("EditorOverlay");
        for (int i = 0; i < 4; i++)
        {
            outline[i] = Mesh(world, root, "Outline" + i, PrimitiveMesh.Cube, new Color(1f, 0.82f, 0.4f));
            frame[i] = Mesh(world, root, "Frame" + i, PrimitiveMesh.Cube, new Color(0.13f, 0.13f, 0.23f, 0.8f));
        }
        RotateHandle = Mesh(world, root, "RotateHandle", PrimitiveMesh.Sphere, new Color(0.94f, 0.28f, 0.44f));
        RotateHandle.Transform.LocalScale = new Vector3(0.4f);
        ScaleHandle = Mesh(world, root, "ScaleHandle", PrimitiveMesh.Cube, new Color(0.07f, 0.54f, 0.7f));
        ScaleHandle.Transform.LocalScale = new Vector3(0.35f);
        PathA = Mesh(world, root, "PathA", PrimitiveMesh.Sphere, Color.White);
        PathB = Mesh(world, root, "PathB", PrimitiveMesh.Sphere, Color.White);
        PathA.Transform.LocalScale = PathB.Transform.LocalScale = new Vector3(0.35f);
        pathLine = Mesh(world, root, "PathLine", PrimitiveMesh.Cube, new Color(1f, 1f, 1f, 0.7f));
        for (int i = 0; i < DOT_COUNT; i++)
        {
            dots[i] = Mesh(world, root, "Dot" + i, PrimitiveMesh.Sphere, new Color(1f, 1f, 1f, 0.9f));
            dots[i].Transform.LocalScale = new Vector3(0.16f);
        }
        ShowSelection(null);
        ShowPath(null);
        ShowDrags([], [], Vector3.Zero, 0);
    }

    public SceneObject RotateHandle { get; }
    public SceneObject ScaleHandle { get; }
    public SceneObject PathA { get; }
    public SceneObject PathB { get; }

    /// <summary>Draws the frame of the area a screen of the game's shape shows, from its lower-left to its upper-right corner.</summary>
    public void ShowFrame(Vector2 min, Vector2 max) => Box(frame, min, max, 0.08f);

    /// <summary>The outline and handles around a box, or nothing.</summary>
    public void ShowSelection(Bounds? box)
    {
        bool on = box != null;
        foreach (var bar in outline) bar.SetActive(on);
        RotateHandle.SetActive(on);
        ScaleHandle.SetActive(on);
        if (box is not { } b) return;
        var min = new Vector2(b.Min.X, b.Min.Y);
        var max = new Vector2(b.Max.X, b.Max.Y);
        Box(outline, min, max, LINE);
        RotateHandle.Transform.Position = new Vector3((min.X + max.X) / 2, max.Y + HANDLE_GAP, DEPTH);
        ScaleHandle.Transform.Position = new Vector3(max.X + HANDLE_GAP * 0.5f, max.Y + HANDLE_GAP * 0.5f, DEPTH);
    }

    /// <summary>A path's two points in world space, or nothing.</summary>
    public void ShowPath((Vector3 a, Vector3 b)? path)
    {
        bool on = path != null;
        PathA.SetActive(on);
        PathB.SetActive(on);
        pathLine.SetActive(on);
        if (path is not var (a, b)) return;
        PathA.Transform.Position = new Vector3(a.X, a.Y, DEPTH);
        PathB.Transform.Position = new Vector3(b.X, b.Y, DEPTH);
        Bar(pathLine, new Vector2(a.X, a.Y), new Vector2(b.X, b.Y), LINE);
    }

    /// <summary>The flight time between two dots of a throw, in seconds.</summary>
    public const float DOT_SECONDS = 0.06f;

    /// <summary>
    /// Each drag as the flight its throw takes from where it starts, as the game's own preview draws it (the drag
    /// reversed and scaled to a launch velocity, then gravity), until it first meets something (<paramref name="meets"/>)
    /// or drops below <paramref name="floor"/>; what does not fit is left out.
    /// </summary>
    public void ShowDrags(IReadOnlyList<Vector3> starts, IReadOnlyList<Vector2> drags, Vector3 gravity, float floor, Func<Vector3, bool>? meets = null)
    {
        int used = 0;
        int per = Math.Max(2, DOT_COUNT / Math.Max(1, drags.Count));
        for (int d = 0; d < drags.Count && d < starts.Count; d++)
        {
            var velocity = new Vector3(-drags[d] * Game.SwipeReceiver.FORCE_SCALE, 0);
            for (int k = 1; k <= per && used < DOT_COUNT; k++)
            {
                float t = k * DOT_SECONDS;
                var p = starts[d] + velocity * t + 0.5f * gravity * t * t;
                if (p.Y < floor || (k > 1 && meets?.Invoke(p) == true)) break;
                dots[used].Transform.Position = new Vector3(p.X, p.Y, DEPTH);
                dots[used++].SetActive(true);
            }
        }
        for (int i = used; i < DOT_COUNT; i++) dots[i].SetActive(false);
    }

    private static void Box(SceneObject[] bars, Vector2 min, Vector2 max, float width)
    {
        Bar(bars[0], min, new Vector2(max.X, min.Y), width);
        Bar(bars[1], new Vector2(max.X, min.Y), max, width);
        Bar(bars[2], max, new Vector2(min.X, max.Y), width);
        Bar(bars[3], new Vector2(min.X, max.Y), min, width);
    }

    /// <summary>A thin box from one point to another.</summary>
    private static void Bar(SceneObject bar, Vector2 from, Vector2 to, float width)
    {
        var d = to - from;
        var t = bar.Transform;
        t.Position = new Vector3((from + to) / 2, DEPTH);
        t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(d.Y, d.X));
        t.LocalScale = new Vector3(d.Length() + width, width, width);
    }

    private static SceneObject Mesh(World world, SceneObject root, string name, PrimitiveMesh mesh, Color colour)
    {
        var obj = world.CreateObject(name, root.Transform);
        var r = obj.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.color = colour;
        return obj;
    }
}
