using Tossworks.Engine.Raylib;
using Tossworks.Testing;
using Tossworks.WindowSmoke;

namespace Tossworks.Engine.Tests.Window;

/// <summary>
/// Opens a real window, in a process of its own: the window library faults natively when it cannot reach the
/// display, and any fault must fail this test with the program's output, not end the test run.
/// </summary>
public class WindowSmokeTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    /// <summary>
    /// The window library's words when its own connection to the X server fails after the display check
    /// passed (the display went away in between); it then faults before the first frame.
    /// </summary>
    private const string DISPLAY_REFUSED = "Failed to open display";

    [SkippableFact]
    public void A_known_scene_lands_on_the_screenshot_where_the_camera_math_puts_it()
    {
        string file = Path.Combine(Path.GetTempPath(), "tossworks-smoke-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            var run = ChildProcess.Run("Tossworks.WindowSmoke.dll", [file], Timeout);
            if (run.ExitCode == RaylibHost.EXIT_NO_DISPLAY || run.Output.Contains(DISPLAY_REFUSED))
                throw new SkipTestException("no window can open here (CI runs the tests under xvfb-run -a): the window program " + run);
            Assert.True(run.ExitCode == RaylibHost.EXIT_OK && File.Exists(file), "the window program " + run);

            var scene = new SmokeScene(new Platform { Screen = new VirtualScreen(SmokeScene.WIDTH, SmokeScene.HEIGHT) });
            var shot = Raylib_cs.Raylib.LoadImage(file);
            try
            {
                Assert.Equal(SmokeScene.WIDTH, shot.Width);
                Assert.Equal(SmokeScene.HEIGHT, shot.Height);
                var redAt = scene.Camera.WorldToScreenPoint(scene.Red.Transform.Position);
                var greenAt = scene.Camera.WorldToScreenPoint(scene.Green.Transform.Position);
                var px = Pixel(shot, redAt.X, redAt.Y);
                Assert.True(px.R > 150 && px.G < 90 && px.B < 90, "red cube at " + redAt + ": " + px);
                px = Pixel(shot, greenAt.X, greenAt.Y);
                Assert.True(px.G > 150 && px.R < 120 && px.B < 120, "green sphere at " + greenAt + ": " + px);
                Assert.True(SmoothedOutline(shot, greenAt, scene.Camera.WorldToScreenPoint(scene.Green.Transform.Position + new System.Numerics.Vector3(0.75f, 0, 0)).X - greenAt.X),
                    "the sphere's outline goes from the sky to the sphere without a blended pixel: the edge filter did not run there");
                AssertShadowFades(shot, scene);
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
            }
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// Along the row through the sphere's outline at 45°, where its edge is a staircase, some pixel lies between
    /// the sky's blue and the sphere's green: the edge filter blended it.
    /// </summary>
    private static bool SmoothedOutline(Raylib_cs.Image shot, System.Numerics.Vector3 centre, float radius)
    {
        float y = centre.Y - radius * 0.7071f;
        for (float x = centre.X + radius * 0.5f; x < centre.X + radius + 4; x++)
        {
            var px = Pixel(shot, x, y);
            if (px.B > 70 && px.B < 180) return true;
        }
        return false;
    }

    /// <summary>
    /// The black blob is as dark as its colour in the middle, 70 % of that at half its width, and gone at its
    /// rim: a blob drawn the wrong way round, or not faded, or faded from the wrong place, fails one of these.
    /// </summary>
    private static void AssertShadowFades(Raylib_cs.Image shot, SmokeScene scene)
    {
        var centre = scene.Camera.WorldToScreenPoint(SmokeScene.ShadowCentre);
        float halfWidth = scene.Camera.WorldToScreenPoint(SmokeScene.ShadowCentre + new System.Numerics.Vector3(SmokeScene.ShadowSize.X / 2, 0, 0)).X - centre.X;
        // Sky blue (51, 102, 204) under black at alpha a keeps (1 − a) of its blue.
        foreach (var (along, alpha) in new[] { (0f, 1f), (0.5f, 0.7f), (0.97f, 0.04f) })
        {
            var px = Pixel(shot, centre.X + along * halfWidth, centre.Y);
            Assert.True(Math.Abs(px.B - 204 * (1 - alpha)) < 10, $"shadow at {along} of its half width: {px}, expected blue near {204 * (1 - alpha):F0}");
        }
    }

    private static Raylib_cs.Color Pixel(Raylib_cs.Image image, float x, float y) => Raylib_cs.Raylib.GetImageColor(image, (int)x, (int)y);
}
