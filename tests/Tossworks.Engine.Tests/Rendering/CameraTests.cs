/*
 * Checks the camera's mapping between screen pixels and world points, and the choice of
 * Camera.Main. Scene builds a world around a VirtualScreen of the given size, with a camera at (0,
 * 1, -10) that looks along +z until a test turns it. Screen points carry the pixel in x and y,
 * with y running down, and the distance in front of the camera in z.
 */
using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Engine.Tests.Rendering;

public class CameraTests
{
    private static (World world, Camera camera, VirtualScreen screen) Scene(int width, int height, bool orthographic = true)
    {
        var screen = new VirtualScreen(width, height);
        // The camera takes its pixel size and aspect from the screen handed over here.
        var world = new World(new Platform { Screen = screen });
        var o = world.CreateObject("Main Camera");
        o.Transform.Position = new Vector3(0, 1, -10);
        var camera = o.AddComponent<Camera>();
        camera.orthographic = orthographic;
        return (world, camera, screen);
    }

    [Fact]
    public void Orthographic_view_spans_twice_the_size_in_height_and_the_aspect_in_width()
    {
        var (_, camera, _) = Scene(540, 960);
        // Top-left pixel: half height 5 above the camera, half width 5 * 540/960 to the left.
        var topLeft = camera.ScreenToWorldPoint(new Vector3(0, 0, 10));
        Assert.Equal(-5f * 540f / 960f, topLeft.X, 4);
        // The camera's height 1 plus the half height 5.
        Assert.Equal(6f, topLeft.Y, 4);
        // Depth counts from the camera: 10 in front of z -10 is world z 0.
        Assert.Equal(0f, topLeft.Z, 4);
        var centre = camera.WorldToScreenPoint(new Vector3(0, 1, 0));
        // The point is straight ahead, so it falls on the middle pixel, 540 / 2 and 960 / 2, with
        // its depth 10 in z.
        Assert.Equal(new Vector3(270, 480, 10), centre);
        // +x is to the right of the screen, +y up (screen y down).
        var right = camera.WorldToScreenPoint(new Vector3(1, 2, 0));
        Assert.True(right.X > 270 && right.Y < 480);
    }

    [Theory]
    [InlineData(true, 540, 960)]
    [InlineData(true, 1920, 300)]
    [InlineData(false, 540, 960)]
    [InlineData(false, 300, 1920)]
    public void Screen_to_world_and_back_is_the_same_point(bool orthographic, int width, int height)
    {
        var (_, camera, _) = Scene(width, height, orthographic);
        // Turned about all three axes, so the round trip cannot pass merely because view and world
        // axes line up.
        camera.Transform.LocalEulerAngles = new Vector3(10, -20, 5);
        // Two opposite corners and a point off the middle, each at another depth, so depth must
        // survive the trip as well.
        foreach (var p in new[] { new Vector3(0, 0, 5), new Vector3(width, height, 12), new Vector3(width * 0.3f, height * 0.8f, 9) })
        {
            var back = camera.WorldToScreenPoint(camera.ScreenToWorldPoint(p));
            Assert.Equal(p.X, back.X, 2);
            Assert.Equal(p.Y, back.Y, 2);
            Assert.Equal(p.Z, back.Z, 3);
        }
    }

    [Fact]
    public void Perspective_view_height_follows_the_field_of_view_at_the_distance()
    {
        var (_, camera, _) = Scene(1000, 1000, orthographic: false);
        camera.fieldOfView = 90f;
        // At distance 10 a 90° view is 20 units high: the top edge is 10 above the camera.
        Assert.Equal(11f, camera.ScreenToWorldPoint(new Vector3(500, 0, 10)).Y, 3);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(540, 0)]
    [InlineData(0, 960)]
    public void A_zero_sized_screen_gives_finite_points(int width, int height)
    {
        // Zero width, zero height and both are tried, as each could put a zero into the aspect or
        // into a division by the pixel size.
        var (_, camera, _) = Scene(width, height);
        var world = camera.ScreenToWorldPoint(new Vector3(100, 100, 10));
        var screen = camera.WorldToScreenPoint(new Vector3(3, 4, 0));
        Assert.True(float.IsFinite(world.X) && float.IsFinite(world.Y) && float.IsFinite(world.Z));
        Assert.True(float.IsFinite(screen.X) && float.IsFinite(screen.Y));
        Assert.True(float.IsFinite(camera.Aspect));
    }

    [Fact]
    public void Main_is_the_active_camera_marked_main()
    {
        var (world, camera, _) = Scene(540, 960);
        var other = world.CreateObject("Other").AddComponent<Camera>();
        // Only the first camera is now marked main, which it is without being told.
        other.isMain = false;
        Assert.Same(camera, Camera.Main);
        camera.SceneObject.SetActive(false);
        // With the marked camera hidden, an active one is returned even though it is not marked.
        Assert.Same(other, Camera.Main);
        world.Destroy(other.SceneObject);
        // A frame runs between the destroy and the check, so the removal has taken effect; the
        // first camera is still hidden, which leaves none.
        world.Frame(0.016f);
        Assert.Null(Camera.Main);
    }
}
