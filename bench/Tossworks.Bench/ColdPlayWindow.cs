using System.Diagnostics;
using Tossworks.Engine.Raylib;

namespace Tossworks.Bench;

/// <summary>
/// Level 1's winning script played in the window from a cold start, as a player meets it: the time of every
/// frame (game and drawing) after the boot screen, of which it returns the first, the slowest and the median
/// (what a frame costs once warm, so that the first ones can be told from the graphics driver's steady cost).
/// Run once per fresh process. Vsync is off, so a frame's time is its own work, not the wait for the screen.
/// </summary>
internal static class ColdPlayWindow
{
    public static (double first, double slowest, double median)? Measure()
    {
        var (_, file) = LevelScripts.Find().FirstOrDefault(s => s.level == 1);
        if (file == null) return null;
        var script = Script.ParseFile(file);
        Engine.Log.ClearSinks();
        using var session = new GameSession(new Options { Reset = true, Level = 1, Seed = 1 }, persistent: false);
        var options = new HostOptions { Vsync = false, UseAudio = false, UseWindowInput = false };
        using var host = RaylibHost.Open(session.World, options, out _);
        if (host == null) return null;
        var runner = session.CreateRunner(script, host);
        var times = new List<double>();
        while (runner.BeforeFrame())
        {
            bool playing = session.World.SceneName == "GamePlay";
            long start = Stopwatch.GetTimestamp();
            if (!host.Step()) break;
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (playing) times.Add(ms);
        }
        if (times.Count == 0) return null;
        return (times[0], times.Max(), Spread.Of(times).Median);
    }
}
