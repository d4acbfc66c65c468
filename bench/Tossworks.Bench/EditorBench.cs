using System.Diagnostics;
using Tossworks.Engine;
using Tossworks.Engine.Raylib;

namespace Tossworks.Bench;

/// <summary>
/// The level editor's frame cost in the window, on the shipped level with the most meshes, with an object
/// selected (outline, handles and path shown), at the editor's 1280 × 960: the median and 95th-percentile frame
/// time and the managed bytes per frame after warm-up, then the time of a save. Run it under a virtual screen:
/// xvfb-run -a dotnet run -c Release --project bench/Tossworks.Bench -- editor ("--msaa" draws with anti-aliasing).
/// </summary>
internal sealed class EditorBench : IBenchmark
{
    private const int WARM_UP_FRAMES = 120;
    private const int MEASURED_FRAMES = 300;

    public string Name => "editor";

    public void Run()
    {
        int level = LargestLevel(out int meshes);
        string overlay = Path.Combine(Path.GetTempPath(), "tossworks-editor-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(overlay);
        var loop = EditRun.Open(CommandLine.Parse(["edit", "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture), "--content", overlay]));
        bool msaa = Environment.GetCommandLineArgs().Contains("--msaa");
        var options = new HostOptions
        {
            Width = CommandLine.EDITOR_WIDTH,
            Height = CommandLine.EDITOR_HEIGHT,
            Msaa = msaa,
            Fxaa = false,
            Vsync = false,
            UseAudio = false,
            UseWindowInput = false,
        };
        using var host = RaylibHost.Open(loop.Active, options, out int code);
        if (host == null)
        {
            Console.WriteLine("editor: skipped, no window could open (exit code " + code + ")");
            return;
        }
        host.Step();
        // The entry with a path shows the most overlay: outline, both handles and the path's two points.
        int selected = loop.Editor.View.Entries.FindIndex(e => e.Path != null);
        loop.Editor.Select(selected >= 0 ? selected : 0);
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
        Console.WriteLine($"editor: level {level} ({meshes} meshes), msaa {(msaa ? "on" : "off")}, {options.Width}x{options.Height}");
        Console.WriteLine($"editor: median frame {median:F2} ms ({1000 / median:F0} fps), p95 {times[MEASURED_FRAMES * 95 / 100]:F2} ms");
        Console.WriteLine($"editor: managed bytes per frame {(double)bytes / MEASURED_FRAMES:F1}");
        var saves = new double[20];
        for (int i = 0; i < saves.Length; i++)
        {
            long start = Stopwatch.GetTimestamp();
            loop.Editor.Save();
            saves[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(saves);
        Console.WriteLine($"editor: save median {saves[saves.Length / 2]:F2} ms, slowest {saves[^1]:F2} ms");
        Directory.Delete(overlay, true);
    }

    /// <summary>The shipped level whose built template draws the most meshes.</summary>
    private static int LargestLevel(out int meshes)
    {
        ComponentTypes.Register(typeof(Game.GameManager).Assembly);
        var content = new Content(Content.DefaultFolder);
        int best = 1;
        meshes = 0;
        foreach (var file in Directory.GetFiles(Path.Combine(Content.DefaultFolder, "Levels"), "Level_*.json"))
        {
            string name = Path.GetFileNameWithoutExtension(file);
            var template = content.LoadTemplate("Levels/" + name);
            int count = template?.GetComponentsInChildren<MeshRenderer>(true).Count ?? 0;
            if (count <= meshes) continue;
            meshes = count;
            best = int.Parse(name["Level_".Length..], System.Globalization.CultureInfo.InvariantCulture);
        }
        return best;
    }
}
