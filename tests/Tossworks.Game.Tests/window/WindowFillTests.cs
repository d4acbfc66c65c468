using System.Runtime.InteropServices;
using Raylib_cs;
using Tossworks.Testing;

namespace Tossworks.Game.Tests.Window;

/// <summary>
/// The game in real windows of every shape a desktop player makes, level 1 at the start and under the win
/// popup: the sky, the ground and the soil reach every edge. Each window is the game's own executable in a
/// child process, so a native fault in the window library fails this test instead of ending the test run.
/// </summary>
public sealed class WindowFillTests
{
    /// <summary>The scene's clear colour: level 1's background, which the drawn sky must always cover.</summary>
    private static readonly (int r, int g, int b) Clear = (0xCD, 0xE7, 0xF0);

    private static readonly (string name, string size, string? resize)[] Windows =
    [
        ("540x960", "540x960", null),
        ("1080x1920", "1080x1920", null),
        ("1920x1080", "1920x1080", null),
        ("2560x1080", "2560x1080", null),
        ("300x1000", "300x1000", null),
        ("400x1000-resized", "540x960", "400 1000"),
    ];

    [DisplayFact]
    public void Every_window_shape_is_filled_to_its_edges_at_the_start_and_with_the_win_popup()
    {
        string folder = Directory.CreateTempSubdirectory("tossworks-fill-").FullName;
        // A virtual X server resets when its last client leaves; one connection held for the whole test keeps
        // a window from opening into a server that is just resetting.
        nint display = XOpenDisplay(0);
        try
        {
            // All windows at once: each plays about five seconds of real time.
            var runs = Windows.Select(w => Task.Run(() => Play(folder, w.name, w.size, w.resize))).ToArray();
            Task.WaitAll(runs);
            foreach (var (name, size, resize) in Windows)
            {
                var (width, height) = resize == null ? Size(size) : Size(resize.Replace(' ', 'x'));
                foreach (var moment in new[] { "start", "win" })
                    AssertFilled(Path.Combine(folder, name + "-" + moment + ".png"), width, height);
            }
        }
        finally
        {
            if (display != 0) _ = XCloseDisplay(display);
            Directory.Delete(folder, true);
        }
    }

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(nint name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);

    /// <summary>
    /// Plays one window. A run that the window library itself brings down (a signal, exit code 128 and up; seen
    /// about once in ten runs of six software-rendered windows at once) is played once more before it counts.
    /// </summary>
    private static void Play(string folder, string name, string size, string? resize)
    {
        var run = PlayOnce(folder, name, size, resize);
        if (run.ExitCode >= 128) run = PlayOnce(folder, name, size, resize);
        Assert.True(run.ExitCode == 0, name + ": the game " + run);
        Assert.Contains("Win Game!!!", run.Output);
    }

    private static ChildProcess.Result PlayOnce(string folder, string name, string size, string? resize)
    {
        string script = Path.Combine(folder, name + ".txt");
        File.WriteAllLines(script,
        [
            "wait 2s",
            resize == null ? "wait 1" : "resize " + resize,
            "wait 2",
            "screenshot " + Path.Combine(folder, name + "-start.png"),
            "drag -1.17 3.71",
            "wait 3.5s",
            "screenshot " + Path.Combine(folder, name + "-win.png"),
            "wait 1",
        ]);
        return ChildProcess.Run("tossworks.dll",
            ["--reset", "--level", "1", "--size", size, "--data-dir", Path.Combine(folder, name), "--script", script], TimeSpan.FromSeconds(120));
    }

    private static void AssertFilled(string file, int width, int height)
    {
        var image = Raylib.LoadImage(file);
        try
        {
            Assert.Equal((width, height), (image.Width, image.Height));
            var top = Row(image, 0);
            var bottom = Row(image, height - 1);
            var left = Column(image, 0);
            var right = Column(image, width - 1);
            foreach (var (edge, pixels) in new[] { ("top", top), ("bottom", bottom), ("left", left), ("right", right) })
                Assert.False(pixels.All(IsClear), file + ": the " + edge + " edge is bare clear colour");
            // The land reaches the bottom edge everywhere, and both side edges over the lowest part of the window.
            Assert.True(bottom.All(IsLand), file + ": the bottom edge is not all ground or soil");
            int lowest = height * 15 / 100;
            Assert.True(left[^lowest..].All(IsLand) && right[^lowest..].All(IsLand), file + ": the land does not reach the sides");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static Color[] Row(Image image, int y) => Enumerable.Range(0, image.Width).Select(x => Raylib.GetImageColor(image, x, y)).ToArray();

    private static Color[] Column(Image image, int x) => Enumerable.Range(0, image.Height).Select(y => Raylib.GetImageColor(image, x, y)).ToArray();

    private static bool IsClear(Color c) => Math.Abs(c.R - Clear.r) <= 3 && Math.Abs(c.G - Clear.g) <= 3 && Math.Abs(c.B - Clear.b) <= 3;

    /// <summary>Green ground or brown soil: warmer than the pale blue sky.</summary>
    private static bool IsLand(Color c) => c.B + 15 < Math.Max(c.R, c.G);

    private static (int, int) Size(string text)
    {
        var parts = text.Split('x');
        return (int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
    }
}
