using System.Diagnostics;
using Tossworks.Engine.Raylib;

namespace Tossworks.Bench;

/// <summary>
/// A player's frames of a shipped level in the window, with the window's default options (unpaced): the level's
/// winning script up to its first throw, then that throw's drag held for <see cref="AIM_FRAMES"/> frames, the
/// dotted preview following the pointer, and then its flight. Returns the median frame while aiming (after
/// <see cref="WindowFrames.WARM_UP_FRAMES"/> of the drag) and over the first <see cref="FLIGHT_FRAMES"/> frames
/// after the release; with a file, it keeps the last aiming frame there as a PNG.
/// </summary>
internal static class LevelWindowFrames
{
    private const int AIM_FRAMES = WindowFrames.WARM_UP_FRAMES + WindowFrames.MEASURED_FRAMES;

    /// <summary>Frames of the throw's flight measured: it reaches the target in about as many.</summary>
    public const int FLIGHT_FRAMES = 40;

    public static (double aimMs, double flightMs)? Measure(int level, int width, int height, string? screenshot = null)
    {
        var (_, file) = LevelScripts.Find().FirstOrDefault(s => s.level == level);
        if (file == null) return null;
        var winning = Script.ParseFile(file);
        int first = winning.FindIndex(c => c.Verb == ScriptVerb.Drag);
        if (first < 0) return null;
        var commands = winning.Take(first).ToList();
        commands.Add(winning[first] with { Count = AIM_FRAMES });
        commands.Add(new ScriptCommand(winning[first].Line, ScriptVerb.WaitFrames, Count: FLIGHT_FRAMES));
        Engine.Log.ClearSinks();
        using var session = new GameSession(new Options { Reset = true, Level = level, Seed = 1 }, persistent: false);
        var options = new HostOptions { Width = width, Height = height, Vsync = false, UseAudio = false, UseWindowInput = false };
        using var host = RaylibHost.Open(session.World, options, out _);
        if (host == null) return null;
        var runner = session.CreateRunner(commands, host);
        var aim = new List<double>();
        var flight = new List<double>();
        int held = 0;
        bool thrown = false;
        while (runner.BeforeFrame() && flight.Count < FLIGHT_FRAMES)
        {
            bool aiming = session.Pointer.IsDown;
            if (aiming) held++;
            if (screenshot != null && held == AIM_FRAMES) host.RequestScreenshot(screenshot);
            thrown |= held > 0 && !aiming;
            long start = Stopwatch.GetTimestamp();
            if (!host.Step()) break;
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (aiming && held > WindowFrames.WARM_UP_FRAMES) aim.Add(ms);
            else if (thrown) flight.Add(ms);
        }
        if (aim.Count == 0 || flight.Count == 0) return null;
        return (Spread.Of(aim).Median, Spread.Of(flight).Median);
    }
}
