using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.WindowSmoke;

/// <summary>
/// A see-through interface over a lit shape: a panel with a soft shadow, a label with a rim and a half-filled
/// bar, all over a red cube and the sky. Its label reads "A" and "B" by turns in frames 1 to 4, so the window
/// draws the interface straight over the scene there; then "B" stands from frame 4 to 8 and "A" from frame 9 to
/// 12, so the window lays its kept picture of the interface over those frames once each has stood a frame.
/// </summary>
public sealed class InterfaceScene
{
    public const int WIDTH = 540;
    public const int HEIGHT = 960;
    public const int FRAMES = 12;

    /// <summary>Pairs of frames with the same interface: the frame that draws it straight, and the one that lays the kept picture.</summary>
    public static readonly (string label, int straight, int kept)[] Pairs = [("A", 3, 12), ("B", 4, 8)];

    /// <summary>Where the label is on screen, in pixels: the two labels' pictures must differ there.</summary>
    public static readonly (int x0, int y0, int x1, int y1) LabelArea = (170, 400, 370, 560);

    public InterfaceScene()
    {
        World = new World();
        var cam = World.CreateObject("Main Camera");
        cam.Transform.Position = new Vector3(0, 0, -10);
        var camera = cam.AddComponent<Camera>();
        camera.backgroundColor = new Color(0.3f, 0.5f, 0.9f);
        camera.skyFade = 0.5f;
        var cube = World.CreateObject("Cube");
        cube.Transform.LocalScale = new Vector3(3f);
        cube.Transform.LocalEulerAngles = new Vector3(20, 30, 0);
        var mesh = cube.AddComponent<MeshRenderer>();
        mesh.mesh = PrimitiveMesh.Cube;
        mesh.color = new Color(1f, 0.2f, 0.2f);

        var canvas = World.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>();
        var panel = new Sprite("Panel", [
            new SpriteShape { Kind = ShapeKind.RoundedRect, Points = [new(0, 0.06f), new(1, 1)], Radius = 0.25f, Color = new(0, 0, 0, 0.25f) },
            new SpriteShape { Kind = ShapeKind.RoundedRect, Points = [Vector2.Zero, new(1, 0.94f)], Radius = 0.25f, Color = new(1, 1, 1, 0.6f) }]);
        Item(canvas, "Panel", new(-400, -300), new(400, 300)).AddComponent<UIImage>().sprite = panel;
        var label = Item(canvas, "Label", new(-300, -150), new(300, 150)).AddComponent<UIText>();
        label.fontSize = 200;
        label.color = new Color(1f, 0.9f, 0.2f);
        label.outlineColor = new Color(0.1f, 0.1f, 0.3f, 0.8f);
        var bar = Item(canvas, "Bar", new(-400, -500), new(400, -400)).AddComponent<UIImage>();
        bar.sprite = panel;
        bar.color = new Color(0.4f, 0.9f, 0.4f, 0.9f);
        bar.fillAmount = 0.5f;
        canvas.AddComponent<TurnsLabel>().label = label;
    }

    public World World { get; }

    private SceneObject Item(SceneObject canvas, string name, Vector2 offsetMin, Vector2 offsetMax)
    {
        var o = World.CreateObject(name, canvas.Transform);
        var rt = o.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.offsetMin = offsetMin;
        rt.offsetMax = offsetMax;
        return o;
    }

    /// <summary>Sets the label for each frame as the scene's summary says.</summary>
    private sealed class TurnsLabel : Component
    {
        public UIText? label;
        private int frame;

        protected override void OnUpdate()
        {
            frame++;
            if (label != null) label.text = frame <= 4 ? (frame % 2 == 1 ? "A" : "B") : frame <= 8 ? "B" : "A";
        }
    }
}
