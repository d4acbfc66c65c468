/*
 * Starts the window program as a child process with different DISPLAY values, then checks its exit
 * code, its printed output and that it left no screenshot behind.
 */
using Tossworks.Engine.Raylib;
using Tossworks.Testing;

namespace Tossworks.Engine.Tests.Window;

/// <summary>The window program on a display that is not there, in a process of its own like every window.</summary>
public class DisplayCheckTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData(":987")]
    public void Without_a_display_the_host_prints_one_line_and_fails_cleanly(string? display)
    {
        // The GUID makes the path new for each case, so the file can exist at the end only if this
        // run's child wrote a screenshot.
        string file = Path.Combine(Path.GetTempPath(), "tossworks-nodisplay-" + Guid.NewGuid().ToString("N") + ".png");
        var run = ChildProcess.Run("Tossworks.WindowSmoke.dll", [file], TimeSpan.FromSeconds(60), new Dictionary<string, string?> { ["DISPLAY"] = display });
        Assert.True(run.ExitCode == RaylibHost.EXIT_NO_DISPLAY, "the window program " + run);
        var line = Assert.Single(run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("No display", line);
        Assert.Contains("xvfb-run -a dotnet run --project src/Tossworks", line);
        Assert.False(File.Exists(file));
    }
}
