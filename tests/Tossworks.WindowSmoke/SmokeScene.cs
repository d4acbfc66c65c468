using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.WindowSmoke;

/// <summary>
/// A scene whose pixels are known: a red cube and a green sphere before a sky-blue background, a black blob
/// shadow above them, and a white bar along the bottom filled to half its width. The window program draws it; the test builds it again on a virtual
/// screen of the window's size to find where the camera puts each shape.
/// </summary>
public sealed class SmokeScene
{
    public const int WIDTH = 540;
    public const int HEIGHT = 960;
    public static readonly Color Sky = new(0.2f, 0.4f, 0.8f);

    public SmokeScene(Platform? platform = null)
    {
        World = new World(platform);
        var cam = World.CreateObject("Main Camera");
        cam.Transform.Position = new Vector3(0, 1, -10);
        Camera = cam.AddComponent<Camera>();
        Camera.backgroundColor = Sky;
        Red = Shape(PrimitiveMesh.Cube, new Vector3(-1.5f, 2f, 0), new Color(1f, 0.1f, 0.1f));
        Green = Shape(PrimitiveMesh.Sphere, new Vector3(1.5f, -1f, 0), new Color(0.1f, 0.9f, 0.1f));
        Shadow = World.CreateObject("Shadow").AddComponent<BlobRenderer>();
        Shadow.color = new Color(0f, 0f, 0f, 1f);
        Shadow.Clear();
        Shadow.Add(ShadowCentre, ShadowSize, 1f);
        var canvas = World.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>();
        var bar = World.CreateObject("Bar", canvas.Transform).AddComponent<RectTransform>();
        bar.anchorMin = new Vector2(0, 0);
        bar.anchorMax = new Vector2(1, 0);
        bar.offsetMin = new Vector2(0, 0);
        bar.offsetMax = new Vector2(0, 200);
        var image = bar.SceneObject.AddComponent<UIImage>();
        image.color = Color.White;
        image.fillAmount = 0.5f;
    }

    public World World { get; }
    public Camera Camera { get; }
    public MeshRenderer Red { get; }
    public MeshRenderer Green { get; }
    public BlobRenderer Shadow { get; }
    public static readonly Vector3 ShadowCentre = new(0f, 4.5f, 0f);
    public static readonly Vector2 ShadowSize = new(2f, 0.8f);

    private MeshRenderer Shape(PrimitiveMesh kind, Vector3 position, Color color)
    {
        var o = World.CreateObject(kind.ToString());
        o.Transform.Position = position;
        o.Transform.LocalScale = new Vector3(1.5f);
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = kind;
        r.color = color;
        return r;
    }
}
