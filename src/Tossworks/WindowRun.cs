using Tossworks.Engine;
using Tossworks.Engine.Raylib;

namespace Tossworks;

/// <summary>Plays the game in the window, with the mouse or, when a script is given, with the script's pointer.</summary>
public static class WindowRun
{
    public static int Run(Options options, List<ScriptCommand>? script)
    {
        // Before the session: a game that cannot show a window touches neither the data folder nor its lock.
        if (DisplayCheck.Problem() is { } noDisplay || (noDisplay = WindowProbe.Problem(ProgramCommand.Again(typeof(WindowRun).Assembly), [WindowProbe.CHILD_OPTION])) != null)
        {
            Console.Error.WriteLine(noDisplay);
            return RaylibHost.EXIT_NO_DISPLAY;
        }
        using var session = new GameSession(options);
        var hostOptions = new HostOptions
        {
            Width = options.Width,
            Height = options.Height,
            Fullscreen = options.Fullscreen,
            Frames = options.Frames ?? 0,
            ScreenshotPath = options.Screenshot,
            ScreenshotFolder = session.DataDir,
            UseWindowInput = script == null,
        };
        using var host = RaylibHost.Open(session.World, hostOptions, out int failure);
        if (host == null) return failure;
        HostLoop.Run(host, script == null ? null : session.CreateRunner(script, host), scriptEnded: HostLoop.DrawLastFrame(host, options.Screenshot));
        return Program.EXIT_OK;
    }
}
