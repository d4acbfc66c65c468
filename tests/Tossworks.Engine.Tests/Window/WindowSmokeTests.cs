using System.Numerics;
using Tossworks.Engine;
using Tossworks.Engine.Raylib;

namespace Tossworks.Engine.Tests.Window;

public class WindowSmokeTests
{
    private static readonly Color Sky = new(0.2f, 0.4f, 0.8f);

    [DisplayFact]
    public void A_known_scene_lands_on_the_screenshot_where_the_camera_math_puts_it()
    {
        var world = new World();
        var cam = world.CreateObject("Main Camera");
        cam.Transform.Position = new Vector3(0, 1, -10);
        var camera = cam.AddComponent<Camera>();
        camera.backgroundColor = Sky;
        var red = Shape(world, PrimitiveMesh.Cube, new Vector3(-1.5f, 2f, 0), new Color(1f, 0.1f, 0.1f));
        var green = Shape(world, PrimitiveMesh.Sphere, new Vector3(1.5f, -1f, 0), new Color(0.1f, 0.9f, 0.1f));
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>();
        var bar = world.CreateObject("Bar", canvas.Transform).AddComponent<RectTransform>();
        bar.anchorMin = new Vector2(0, 0);
        bar.anchorMax = new Vector2(1, 0);
        bar.offsetMin = new Vector2(0, 0);
        bar.offsetMax = new Vector2(0, 200);
        var image = bar.SceneObject.AddComponent<UIImage>();
        image.color = Color.White;
        image.fillAmount = 0.5f;

        string file = Path.Combine(Path.GetTempPath(), "tossworks-smoke-" + Environment.ProcessId + ".png");
        var options = new HostOptions { Frames = 3, ScreenshotPath = file, Msaa = false, Vsync = false, UseAudio = false, UseWindowInput = false };
        Assert.Equal(RaylibHost.EXIT_OK, RaylibHost.Run(world, options));

        var shot = Raylib_cs.Raylib.LoadImage(file);
        try
        {
            Assert.Equal(540, shot.Width);
            Assert.Equal(960, shot.Height);
            var redAt = camera.WorldToScreenPoint(red.Transform.Position);
            var greenAt = camera.WorldToScreenPoint(green.Transform.Position);
            var px = Pixel(shot, redAt.X, redAt.Y);
            Assert.True(px.R > 150 && px.G < 90 && px.B < 90, "red cube at " + redAt + ": " + px);
            px = Pixel(shot, greenAt.X, greenAt.Y);
            Assert.True(px.G > 150 && px.R < 120 && px.B < 120, "green sphere at " + greenAt + ": " + px);
            px = Pixel(shot, 20, 20);
            Assert.True(Math.Abs(px.R - 51) < 4 && Math.Abs(px.G - 102) < 4 && Math.Abs(px.B - 204) < 4, "background: " + px);
            // The bar is filled to half its width: white on the left, background on the right.
            px = Pixel(shot, 100, 930);
            Assert.True(px.R > 245 && px.G > 245 && px.B > 245, "bar fill: " + px);
            px = Pixel(shot, 440, 930);
            Assert.True(px.B > 180 && px.R < 80, "bar beyond the fill: " + px);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(shot);
            File.Delete(file);
        }
    }

    private static MeshRenderer Shape(World world, PrimitiveMesh kind, Vector3 position, Color color)
    {
        var o = world.CreateObject(kind.ToString());
        o.Transform.Position = position;
        o.Transform.LocalScale = new Vector3(1.5f);
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = kind;
        r.color = color;
        return r;
    }

    private static Raylib_cs.Color Pixel(Raylib_cs.Image image, float x, float y) => Raylib_cs.Raylib.GetImageColor(image, (int)x, (int)y);
}
