using System.Diagnostics;
using System.Numerics;
using Tossworks.Engine;
using Tossworks.Engine.Raylib;

namespace Tossworks.Bench;

/// <summary>
/// The window's frame cost for a busy level: 60 lit meshes with 60 soft shadows, 20 trajectory dots and a
/// 12-widget interface at 540 × 960, smoothed by the edge filter as the game's window is. Prints the median and
/// 95th-percentile frame time and the managed bytes allocated per frame after warm-up. Run it under a virtual
/// screen: xvfb-run -a dotnet run -c Release --project bench/Tossworks.Bench -- render ("--msaa" adds
/// multisampling, "--no-fxaa" leaves the edge filter out, "--screenshot FILE" keeps the last frame).
/// </summary>
internal sealed class RenderBench : IBenchmark
{
    private const int WARM_UP_FRAMES = 120;
    private const int MEASURED_FRAMES = 300;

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
            Frames = WARM_UP_FRAMES + MEASURED_FRAMES,
            ScreenshotPath = shot >= 0 && shot + 1 < args.Length ? args[shot + 1] : null,
        };
        using var host = RaylibHost.Open(world, options, out int code);
        if (host == null)
        {
            Console.WriteLine("render: skipped, no window could open (exit code " + code + ")");
            return;
        }

        for (int i = 0; i < WARM_UP_FRAMES; i++) host.Step();
        var times = new double[MEASURED_FRAMES];
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < MEASURED_FRAMES; i++)
        {
            long start = Stopwatch.GetTimestamp();
            host.Step();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        Array.Sort(times);
        double median = times[MEASURED_FRAMES / 2];
        Console.WriteLine($"render: {RenderRegistry.Of(world).Renderers.Count} renderers, msaa {(options.Msaa ? "on" : "off")}, fxaa {(options.Fxaa ? "on" : "off")}, 540x960");
        Console.WriteLine($"render: median frame {median:F2} ms ({1000 / median:F0} fps), p95 {times[MEASURED_FRAMES * 95 / 100]:F2} ms");
        Console.WriteLine($"render: managed bytes per frame {(double)bytes / MEASURED_FRAMES:F1}");
    }
}
