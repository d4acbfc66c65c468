using Tossworks.Testing;

namespace Tossworks.Game.Tests.Window;

/// <summary>
/// A click as short as a touchpad tap, whose press and release both reach the window between two frames, is
/// still a click: the game in a real window, clicked through the X server on the win popup's Next, the home
/// popup's Play, a cell of the level grid and the settings' sound switch, twenty times each. The window reads
/// the real mouse, so it runs in a child process of its own (Tossworks.WindowClicks).
/// </summary>
public sealed class QuickClickTests
{
    [SkippableFact]
    public void Every_quick_click_on_next_play_a_level_cell_and_a_switch_registers()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new SkipTestException("no X display; run the tests under xvfb-run -a");
        if (!OnPath("xdotool"))
            throw new SkipTestException("xdotool is not installed (CI installs it; apt-get install xdotool)");
        string folder = Directory.CreateTempSubdirectory("tossworks-clicks-").FullName;
        try
        {
            var run = ChildProcess.Run("Tossworks.WindowClicks.dll", [folder], TimeSpan.FromSeconds(240));
            foreach (var button in new[] { "NextBtn", "PlayBtn", "Cell0", "SoundBtn" })
                Assert.True(run.Output.Contains(button + " registered 20 of 20", StringComparison.Ordinal), button + ": the click program " + run);
            Assert.True(run.ExitCode == 0, "the click program " + run);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(dir => File.Exists(Path.Combine(dir, program)));
}
