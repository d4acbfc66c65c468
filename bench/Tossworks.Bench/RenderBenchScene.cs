/*
 * Fills a world with a fixed load for frame timing: a camera, 60 coloured meshes with one object
 * handling their shadows, 20 dots and a 12-widget canvas. RenderBench calls Build on a fresh world
 * before it opens the window, and the frames it then times draw whatever was created here. Build
 * lays out the 3D part and hands over to BuildInterface, which makes each widget through Widget.
 * Positions, colours and angles come from loop indices and constants, with no randomness, so runs
 * stay comparable; changing a count or a size here changes what the printed frame times mean.
 */
using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Bench;

/// <summary>
/// A level-like scene for measuring the window: spinning shapes, each with a soft shadow, a dotted arc and a
/// small interface.
/// </summary>
public static class RenderBenchScene
{
    /// <summary>
    /// Seven colours, taken by index modulo the length, so shape 7 starts again at the first.
    /// </summary>
    private static readonly Color[] Palette =
    [
        new(1f, 0.45f, 0.45f), new(1f, 0.72f, 0.3f), new(1f, 0.88f, 0.35f), new(0.45f, 0.85f, 0.5f),
        new(0.35f, 0.7f, 1f), new(0.65f, 0.5f, 1f), new(1f, 0.55f, 0.8f),
    ];

    public static void Build(World world)
    {
        var cam = world.CreateObject("Main Camera");
        cam.Transform.Position = new Vector3(0, 1, -10);
        cam.AddComponent<Camera>().orthographicSize = 8f;

        var kinds = Enum.GetValues<PrimitiveMesh>();
        var shadowObject = world.CreateObject("Shadows");
        var blobs = shadowObject.AddComponent<BlobRenderer>();
        // Leaves room for the 60 casters added below; raise it together with the loop's count.
        blobs.capacity = 64;
        var shadows = shadowObject.AddComponent<BenchShadows>();
        shadows.blobs = blobs;
        for (int i = 0; i < 60; i++)
        {
            var o = world.CreateObject("Shape" + i);
            // Six columns by ten rows: the remainder picks x from -4.5 to 4.5, the integer
            // division picks y from 7.5 down to -6. Shape 13 is column 1, row 2, at (-2.7, 4.5).
            o.Transform.Position = new Vector3(-4.5f + (i % 6) * 1.8f, 7.5f - (i / 6) * 1.5f, 0);
            o.Transform.LocalScale = new Vector3(1.1f);
            // Each axis advances by a different step, so neighbouring shapes start at different
            // angles.
            o.Transform.LocalEulerAngles = new Vector3(20 + i * 7, 30 + i * 11, i * 5);
            var r = o.AddComponent<MeshRenderer>();
            // Cycles through every value of the enum, so a mesh kind added there joins the scene
            // and shifts which shape gets which mesh.
            r.mesh = kinds[i % kinds.Length];
            r.color = Palette[i % Palette.Length];
            o.AddComponent<BenchSpinner>();
            shadows.casters.Add(o.Transform);
        }
        for (int i = 0; i < 20; i++)
        {
            float t = i * 0.09f;
            var dot = world.CreateObject("Dot" + i);
            // A parabola in t: it climbs from y -6 to its peak of -2 near t = 0.67, then falls to
            // about -11.8 at the last dot, t = 1.71.
            dot.Transform.Position = new Vector3(-4f + t * 10f, -6f + t * 12f - t * t * 9f, -1f);
            // Shrinks along the arc from 0.22 to 0.106; past 36 dots the scale would turn
            // negative.
            dot.Transform.LocalScale = new Vector3(0.22f - i * 0.006f);
            dot.AddComponent<MeshRenderer>().mesh = PrimitiveMesh.Sphere;
        }
        BuildInterface(world);
    }

    private static void BuildInterface(World world)
    {
        // Two rectangles offset by 0.06 in y, a translucent black one listed before the white one.
        // Both sprites are built once and shared by the widgets.
        var panel = new Sprite("Panel", [new SpriteShape { Kind = ShapeKind.RoundedRect, Points = [new(0, 0.06f), new(1, 1)], Radius = 0.25f, Color = new(0, 0, 0, 0.18f) }, new SpriteShape { Kind = ShapeKind.RoundedRect, Points = [Vector2.Zero, new(1, 0.94f)], Radius = 0.25f, Color = Color.White }]);
        var round = new Sprite("Round", [new SpriteShape { Kind = ShapeKind.Circle, Points = [new(0.5f, 0.5f)], Radius = 0.5f, Color = Color.White }, new SpriteShape { Kind = ShapeKind.Triangle, Points = [new(0.38f, 0.28f), new(0.38f, 0.72f), new(0.74f, 0.5f)], Color = new(0.25f, 0.25f, 0.3f) }]);
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>();
        Widget(world, canvas, "TopBar", new(0, 1), new(1, 1), new(30, -190), new(-30, -30), panel, new(1f, 0.8f, 0.35f), null);
        Widget(world, canvas, "Level", new(0, 1), new(1, 1), new(30, -190), new(-30, -30), null, Color.White, "LEVEL 12");
        Widget(world, canvas, "Restart", new(0, 1), new(0, 1), new(40, -360), new(180, -220), round, new(0.55f, 0.85f, 1f), null);
        Widget(world, canvas, "Skip", new(1, 1), new(1, 1), new(-180, -360), new(-40, -220), round, new(0.6f, 0.9f, 0.55f), null);
        Widget(world, canvas, "BarBack", new(0.5f, 1), new(0.5f, 1), new(-300, -320), new(300, -260), panel, new(0.85f, 0.85f, 0.9f), null);
        var fill = Widget(world, canvas, "BarFill", new(0.5f, 1), new(0.5f, 1), new(-300, -320), new(300, -260), panel, new(0.4f, 0.8f, 0.45f), null);
        // The lookup cannot be null here, because BarFill was made without a label and so got an
        // image. It has the same rectangle as BarBack.
        fill.GetComponent<UIImage>()!.fillAmount = 0.6f;
        Widget(world, canvas, "Hint", new(0.5f, 0), new(0.5f, 0), new(-420, 60), new(420, 220), panel, new(1f, 1f, 1f, 0.92f), null);
        Widget(world, canvas, "HintText", new(0.5f, 0), new(0.5f, 0), new(-420, 70), new(420, 220), null, new(0.3f, 0.3f, 0.38f), "Drag back and release!");
        Widget(world, canvas, "Coin", new(1, 0), new(1, 0), new(-150, 260), new(-40, 370), round, new(1f, 0.85f, 0.3f), null);
        Widget(world, canvas, "Star", new(0, 0), new(0, 0), new(40, 260), new(150, 370), round, new(1f, 0.6f, 0.7f), null);
        Widget(world, canvas, "Score", new(0, 0), new(0, 0), new(160, 260), new(460, 370), null, new(0.3f, 0.3f, 0.38f), "x 3");
        Widget(world, canvas, "Title", new(0.5f, 1), new(0.5f, 1), new(-400, -480), new(400, -380), null, new(0.3f, 0.3f, 0.38f), "Tossworks ★");
    }

    /// <summary>
    /// Creates one child of the canvas, as an image or as text but not both. Equal anchors pin a
    /// widget to one point, so the offsets alone give its size: Restart spans 40 to 180 and -360 to
    /// -220, a 140-unit square.
    /// </summary>
    private static SceneObject Widget(World world, SceneObject canvas, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax, Sprite? sprite, Color color, string? label)
    {
        var o = world.CreateObject(name, canvas.Transform);
        var rt = o.AddComponent<RectTransform>();
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.offsetMin = offsetMin;
        rt.offsetMax = offsetMax;
        // The label decides the kind: with one given, the sprite is ignored and the colour goes to
        // the text.
        if (label == null)
        {
            var image = o.AddComponent<UIImage>();
            image.sprite = sprite;
            image.color = color;
        }
        else
        {
            var text = o.AddComponent<UIText>();
            text.text = label;
            text.color = color;
            text.fontSize = 72;
        }
        return o;
    }
}
