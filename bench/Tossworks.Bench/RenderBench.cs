using System.Globalization;
using Tossworks.Engine;
using Tossworks.Engine.Raylib;

namespace Tossworks.Bench;

/// <summary>
/// The window's frame cost for a busy level: 60 lit meshes with 60 soft shadows, 20 trajectory dots and a
/// 12-widget interface, drawn with the window's default options as the game ships them, at 540 × 960,
/// 1920 × 1080 and 2560 × 1440. Beside each size it times a bare window of that size that only clears and
/// presents, and prints the game's frame over the bare one (<c>render.ratio_to_bare_WxH</c>); each side is
/// measured in fresh processes, taken in turn so that a busy moment of the machine does not fall on one side.
/// Then the first and the slowest frame after the boot screen of a cold first play of Level 1 in the window,
/// over fresh processes (see <see cref="ColdPlayWindow"/>). Run it under a virtual screen as large as the
/// largest size: xvfb-run -a -s "-screen 0 2560x1440x24" dotnet run -c Release --project bench/Tossworks.Bench
/// -- render ("--screenshot FILE" keeps the last busy frame at 540 × 960).
/// </summary>
internal sealed class RenderBench : IBenchmark, IChildMeasurement
{
    private const int PROCESSES = 3;
    private const int COLD_PROCESSES = 5;
    private const string COLD_PLAY = "cold-play";
    private const string BUSY = "busy";
    private const string BARE = "bare";
    private const string LEVEL = "level";

    /// <summary>The shipped level with the most to draw: of the 40, the slowest frame while aiming at 540 × 960.</summary>
    private const int HEAVIEST_LEVEL = 19;

    private static readonly (int width, int height)[] Sizes = [(540, 960), (1920, 1080), (2560, 1440)];

    public string Name => "render";

    public void Run()
    {
        var args = Environment.GetCommandLineArgs();
        int shot = Array.IndexOf(args, "--screenshot");
        string? screenshot = shot >= 0 && shot + 1 < args.Length ? args[shot + 1] : null;
        foreach (var (width, height) in Sizes)
        {
            string size = string.Create(CultureInfo.InvariantCulture, $"{width}x{height}");
            var game = new List<double>();
            var bare = new List<double>();
            var ratios = new List<double>();
            var aim = new List<double>();
            var flight = new List<double>();
            string? details = null;
            for (int i = 0; i < PROCESSES; i++)
            {
                var busyArgs = new List<string> { BUSY, size };
                if (screenshot != null && i == 0 && width == Sizes[0].width) busyArgs.Add(screenshot);
                var busy = ChildProcess.Run([Name, .. busyArgs]);
                var floor = ChildProcess.Run(Name, BARE, size);
                if (busy.Length == 0 || busy[0] == "none" || floor.Length == 0 || floor[0] == "none") break;
                double g = double.Parse(busy[0].Split(' ')[0], CultureInfo.InvariantCulture);
                double b = double.Parse(floor[0], CultureInfo.InvariantCulture);
                game.Add(g);
                bare.Add(b);
                ratios.Add(g / b);
                details ??= busy.Length > 1 ? busy[1] : null;
                var play = ChildProcess.Run(Name, LEVEL, HEAVIEST_LEVEL.ToString(CultureInfo.InvariantCulture), size);
                if (play.Length == 0 || play[0] == "none") continue;
                var parts = play[0].Split(' ');
                aim.Add(double.Parse(parts[0], CultureInfo.InvariantCulture));
                flight.Add(double.Parse(parts[1], CultureInfo.InvariantCulture));
            }
            if (game.Count == 0)
            {
                Console.WriteLine("render: skipped, no window could open");
                return;
            }
            Console.WriteLine($"render.frame_ms_{size} {Spread.Of(game).Format("F2")} fresh processes, median frame of each");
            Console.WriteLine($"render.bare_frame_ms_{size} {Spread.Of(bare).Format("F2")} fresh processes, a window that only clears");
            Console.WriteLine($"render.ratio_to_bare_{size} {Spread.Of(ratios).Format("F2")} bound 2");
            if (details != null) Console.WriteLine(details);
            PrintLevel("aim", aim, bare, size, "aiming, the dots shown");
            PrintLevel("flight", flight, bare, size, "a throw in flight");
        }
        MeasureColdPlay();
    }

    /// <summary>The heaviest level's frames against the bare window's of the same processes' turns.</summary>
    private static void PrintLevel(string what, List<double> frames, List<double> bare, string size, string words)
    {
        if (frames.Count != bare.Count) return;
        string name = string.Create(CultureInfo.InvariantCulture, $"render.level{HEAVIEST_LEVEL}_{what}");
        Console.WriteLine($"{name}_frame_ms_{size} {Spread.Of(frames).Format("F2")} fresh processes, median frame of each, {words}");
        Console.WriteLine($"{name}_ratio_to_bare_{size} {Spread.Of(frames.Select((f, i) => f / bare[i]).ToList()).Format("F2")} bound 2");
    }

    private void MeasureColdPlay()
    {
        var first = new List<double>();
        var slowest = new List<double>();
        var median = new List<double>();
        for (int i = 0; i < COLD_PROCESSES; i++)
        {
            var parts = ChildProcess.RunShipped(Name, COLD_PLAY)[^1].Split(' ');
            if (parts.Length != 3) continue;
            first.Add(double.Parse(parts[0], CultureInfo.InvariantCulture));
            slowest.Add(double.Parse(parts[1], CultureInfo.InvariantCulture));
            median.Add(double.Parse(parts[2], CultureInfo.InvariantCulture));
        }
        if (first.Count == 0)
        {
            Console.WriteLine("render: cold play skipped, no window or no level script");
            return;
        }
        Console.WriteLine("render.cold_first_play_frame_ms " + Spread.Of(first).Format("F3") + " fresh processes");
        Console.WriteLine("render.cold_slowest_play_frame_ms " + Spread.Of(slowest).Format("F3") + " fresh processes; bound 8");
        Console.WriteLine("render.play_frame_ms " + Spread.Of(median).Format("F3") + " fresh processes, median frame of each play");
    }

    /// <summary>"busy WxH [FILE]", "bare WxH", "level N WxH [FILE]" or "cold-play": one measurement, printed as one line (and a line of details).</summary>
    public void RunChild(string[] args)
    {
        if (args[0] == COLD_PLAY)
        {
            var result = ColdPlayWindow.Measure();
            Console.WriteLine(result is var (first, slowest, median)
                ? string.Create(CultureInfo.InvariantCulture, $"{first:R} {slowest:R} {median:R}")
                : "none");
            return;
        }
        if (args[0] == LEVEL)
        {
            var at = args[2].Split('x');
            var play = LevelWindowFrames.Measure(int.Parse(args[1], CultureInfo.InvariantCulture), int.Parse(at[0], CultureInfo.InvariantCulture), int.Parse(at[1], CultureInfo.InvariantCulture), args.Length > 3 ? args[3] : null);
            Console.WriteLine(play is var (aimMs, flightMs) ? string.Create(CultureInfo.InvariantCulture, $"{aimMs:R} {flightMs:R}") : "none");
            return;
        }
        var size = args[1].Split('x');
        int width = int.Parse(size[0], CultureInfo.InvariantCulture), height = int.Parse(size[1], CultureInfo.InvariantCulture);
        if (args[0] == BARE)
        {
            Console.WriteLine(BareWindowFrames.MedianMs(width, height) is { } ms ? ms.ToString("R", CultureInfo.InvariantCulture) : "none");
            return;
        }
        var world = new World();
        RenderBenchScene.Build(world);
        // The shipped defaults, but unpaced: a frame's time is its own work, not the wait for the screen.
        var options = new HostOptions
        {
            Width = width,
            Height = height,
            Vsync = false,
            UseAudio = false,
            UseWindowInput = false,
            Frames = WindowFrames.WARM_UP_FRAMES + WindowFrames.MEASURED_FRAMES,
            ScreenshotPath = args.Length > 2 ? args[2] : null,
        };
        using var host = RaylibHost.Open(world, options, out _);
        if (host == null)
        {
            Console.WriteLine("none");
            return;
        }
        var frames = WindowFrames.Measure(host);
        Console.WriteLine(frames.MedianMs.ToString("R", CultureInfo.InvariantCulture));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"render.details_{args[1]} p95 {frames.P95Ms:F2} ms, {frames.BytesPerFrame:F1} bytes a frame, {RenderRegistry.Of(world).Renderers.Count} renderers"));
    }
}
