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
            var run = RunWindowProgram(file);
            Assert.True(File.Exists(file), "the window program " + run);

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
    /// The interface laid from its kept picture is the interface drawn straight over the scene, to a channel's
    /// rounding (and the edge filter's choice at a few pixels that rounding tips): a see-through panel with a
    /// shadow, a rimmed label and a half-filled bar over a cube and the sky, the same interface in a frame that
    /// draws it straight and in one that lays the picture; and when the label changes, the picture follows it.
    /// </summary>
    [SkippableFact]
    public void The_kept_interface_matches_the_interface_drawn_straight_and_follows_its_changes()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tossworks-interface-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            RunWindowProgram("--interface", folder);
            var shots = new Dictionary<int, Raylib_cs.Image>();
            Raylib_cs.Image Shot(int frame)
            {
                if (!shots.TryGetValue(frame, out var image)) shots[frame] = image = Raylib_cs.Raylib.LoadImage(Path.Combine(folder, $"frame-{frame}.png"));
                Assert.True(image.Width == InterfaceScene.WIDTH && image.Height == InterfaceScene.HEIGHT, "frame " + frame + " was not saved whole");
                return image;
            }
            try
            {
                foreach (var (label, straight, kept) in InterfaceScene.Pairs)
                {
                    int apart = PixelsApart(Shot(straight), Shot(kept), 0, 0, InterfaceScene.WIDTH, InterfaceScene.HEIGHT);
                    Assert.True(apart <= 20, $"label {label}: {apart} pixels differ by more than 3 between frame {straight} (drawn straight) and frame {kept} (kept)");
                }
                var (x0, y0, x1, y1) = InterfaceScene.LabelArea;
                int changed = PixelsApart(Shot(InterfaceScene.Pairs[0].kept), Shot(InterfaceScene.Pairs[1].kept), x0, y0, x1, y1);
                Assert.True(changed > 500, $"the kept labels A and B differ at only {changed} pixels: the picture did not follow the change");
            }
            finally
            {
                foreach (var image in shots.Values) Raylib_cs.Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>Runs the window program, skipping the test where no window can open; fails on any other failure.</summary>
    private static ChildProcess.Result RunWindowProgram(params string[] arguments)
    {
        var run = ChildProcess.Run("Tossworks.WindowSmoke.dll", arguments, Timeout);
        if (run.ExitCode == RaylibHost.EXIT_NO_DISPLAY || run.Output.Contains(DISPLAY_REFUSED))
            throw new SkipTestException("no window can open here (CI runs the tests under xvfb-run -a): the window program " + run);
        Assert.True(run.ExitCode == RaylibHost.EXIT_OK, "the window program " + run);
        return run;
    }

    /// <summary>Pixels of a rectangle where some channel of the two pictures differs by more than 3.</summary>
    private static int PixelsApart(Raylib_cs.Image a, Raylib_cs.Image b, int x0, int y0, int x1, int y1)
    {
        int apart = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                var p = Raylib_cs.Raylib.GetImageColor(a, x, y);
                var q = Raylib_cs.Raylib.GetImageColor(b, x, y);
                if (Math.Abs(p.R - q.R) > 3 || Math.Abs(p.G - q.G) > 3 || Math.Abs(p.B - q.B) > 3) apart++;
            }
        }
        return apart;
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
