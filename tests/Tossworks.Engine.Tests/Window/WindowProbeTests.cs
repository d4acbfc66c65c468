using Tossworks.Engine.Raylib;

namespace Tossworks.Engine.Tests.Window;

/// <summary>
/// Whatever happens to the child that tries the window (it fails, or dies of a native fault as the window
/// library does when its display connection breaks), the game gets the one no-display line, never the fault.
/// </summary>
public sealed class WindowProbeTests
{
    [Theory]
    [InlineData("exit 0", null)]
    [InlineData("exit 3", "the window library could not open a window (probe exit 3)")]
    [InlineData("kill -SEGV $$", "the window library could not open a window (probe exit 139)")]
    [InlineData("echo 'GLFW: Failed to open display' >&2; kill -ABRT $$", "the window library could not open a window (probe exit 134)")]
    public void A_failed_or_crashed_probe_gives_the_no_display_line(string child, string? what)
    {
        if (!OperatingSystem.IsLinux()) return;
        var problem = WindowProbe.Problem(["/bin/sh"], ["-c", child]);
        Assert.Equal(what == null ? null : "No display: " + what + ", so the game cannot start; " + DisplayCheck.VIRTUAL_SCREEN_HINT, problem);
    }
}
