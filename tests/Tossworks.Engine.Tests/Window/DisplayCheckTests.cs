using Tossworks.Engine;
using Tossworks.Engine.Raylib;

namespace Tossworks.Engine.Tests.Window;

public class DisplayCheckTests
{
    [Theory]
    [InlineData("")]
    [InlineData(":987")]
    public void Without_a_display_the_host_prints_one_line_and_fails_cleanly(string display)
    {
        string? saved = Environment.GetEnvironmentVariable("DISPLAY");
        var savedError = Console.Error;
        var error = new StringWriter();
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Console.SetError(error);
            int code = RaylibHost.Run(new World(), new HostOptions { Frames = 1 });
            Assert.Equal(RaylibHost.EXIT_NO_DISPLAY, code);
        }
        finally
        {
            Console.SetError(savedError);
            Environment.SetEnvironmentVariable("DISPLAY", saved);
        }
        var line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("No display", line);
        Assert.Contains("xvfb-run -a dotnet run --project src/Tossworks", line);
    }
}
