using System.Globalization;
using System.Numerics;
using Tossworks.Engine;
using Tossworks.Engine.Raylib;

namespace Tossworks.Bench;

/// <summary>
/// The window's frame cost for a busy level: 60 lit meshes with 60 soft shadows, 20 trajectory dots and a
/// 12-widget interface at 540 × 960, smoothed by the edge filter as the game's window is. Prints the median and
/// 95th-percentile frame time and the managed bytes allocated per frame after warm-up; then the first and the
/// slowest frame after the boot screen of a cold first play of Level 1 in the window, over fresh processes (see
/// <see cref="ColdPlayWindow"/>). Run it under a virtual screen: xvfb-run -a dotnet run -c Release --project
/// bench/Tossworks.Bench -- render ("--msaa" adds multisampling, "--no-fxaa" leaves the edge filter out,
/// "--screenshot FILE" keeps the last frame).
/// </summary>
internal sealed class RenderBench : IBenchmark, IChildMeasurement
{
    private const int COLD_PROCESSES = 5;
    private const string COLD_PLAY = "cold-play";

    public string Name => "render";

    /// <summary>Options after the names: --msaa adds multisampling, --no-fxaa leaves the edge filter out, --screenshot FILE keeps the last frame.</summary>
    public void Run()
    {
        var args = Environment.GetCommandLineArgs();
        var world = new World();
        RenderBenchScene.Build(world);
        int shot = Array.IndexOf(args, "--screenshot");
        var options = new HostOptions
        {
            Msaa = args.Contains("--msaa"),
            Fxaa = !args.Contains("--no-fxaa"),
            Vsync = false,
            UseAudio = false,
            UseWindowInput = false,
            Frames = WindowFrames.WARM_UP_FRAMES + WindowFrames.MEASURED_FRAMES,
            ScreenshotPath = shot >= 0 && shot + 1 < args.Length ? args[shot + 1] : null,
        };
        using (var host = RaylibHost.Open(world, options, out int code))
        {
            if (host == null)
            {
                Console.WriteLine("render: skipped, no window could open (exit code " + code + ")");
                return;
            }
            MeasureBusyScene(world, host, options);
        }
        MeasureColdPlay();
    }

    private static void MeasureBusyScene(World world, RaylibHost host, HostOptions options)
    {
        var frames = WindowFrames.Measure(host);
        Console.WriteLine($"render.renderers {RenderRegistry.Of(world).Renderers.Count} (msaa {(options.Msaa ? "on" : "off")}, fxaa {(options.Fxaa ? "on" : "off")}, 540x960)");
        Console.WriteLine($"render.frame_ms {frames.MedianMs:F2} (median; {1000 / frames.MedianMs:F0} fps)");
        Console.WriteLine($"render.frame_p95_ms {frames.P95Ms:F2}");
        Console.WriteLine($"render.frame_bytes {frames.BytesPerFrame:F1}");
    }

    private void MeasureColdPlay()
    {
        var first = new List<double>();
        var slowest = new List<double>();
        var median = new List<double>();
        for (int i = 0; i < COLD_PROCESSES; i++)
        {
            var parts = ChildProcess.Run(Name, COLD_PLAY)[^1].Split(' ');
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

    public void RunChild(string[] args)
    {
        var result = ColdPlayWindow.Measure();
        Console.WriteLine(result is var (first, slowest, median)
            ? string.Create(CultureInfo.InvariantCulture, $"{first:R} {slowest:R} {median:R}")
            : "none");
    }
}
