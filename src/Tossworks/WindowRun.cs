using Tossworks.Engine;
using Tossworks.Engine.Raylib;
using Tossworks.Game;

namespace Tossworks;

/// <summary>Plays the game in the window, with the mouse or, when a script is given, with the script's pointer.</summary>
public static class WindowRun
{
    public static int Run(Options options, List<ScriptCommand>? script)
    {
        // Before the session: a game that cannot show a window touches neither the data folder nor its lock.
        // The probe's child is left out on a server where the window opened before (most of a start's time).
        var display = ProvenDisplay.Current();
        if (DisplayCheck.Problem() is { } noDisplay
            || (display?.TakeProof() != true && (noDisplay = WindowProbe.Problem(ProgramCommand.Again(typeof(WindowRun).Assembly), [WindowProbe.CHILD_OPTION])) != null))
        {
            Console.Error.WriteLine(noDisplay);
            return RaylibHost.EXIT_NO_DISPLAY;
        }
        // The session boots beside the window's set-up, each on its own thread.
        var booting = GameSession.StartBeside(options);
        GameSession? session = null;
        var hostOptions = new HostOptions
        {
            Width = options.Width,
            Height = options.Height,
            Fullscreen = options.Fullscreen,
            Icon = () => AppIcon.Sprite,
            // Files are dropped once frames run, by when the session has joined.
            FileDropped = path => LevelDrop.Into(session!.World, session.DataDir, session.RefreshMyLevels)(path),
            Frames = options.Frames ?? 0,
            ScreenshotPath = options.Screenshot,
            ScreenshotFolder = DataFolder.Where(options.DataDir) ?? Path.GetTempPath(),
            UseWindowInput = script == null,
        };
        var host = RaylibHost.Open(() => (session = GameSession.JoinHere(booting)).World, hostOptions, out int failure);
        if (host == null)
        {
            // No window: the session ends as soon as it has booted.
            GameSession.JoinHere(booting).Dispose();
            return failure;
        }
        using (session)
        using (host)
        {
            display?.Prove();
            HostLoop.Run(host, script == null ? null : session!.CreateRunner(script, host), scriptEnded: HostLoop.DrawLastFrame(host, options.Screenshot));
        }
        return Program.EXIT_OK;
    }
}
