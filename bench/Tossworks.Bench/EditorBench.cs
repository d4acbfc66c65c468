using System.Diagnostics;
using Tossworks.Engine;
using Tossworks.Engine.Raylib;

namespace Tossworks.Bench;

/// <summary>
/// The level editor's frame cost in the window, on the shipped level with the most meshes, with an object
/// selected (outline, handles and path shown), at the editor's 1280 × 960: the median and 95th-percentile frame
/// time and the managed bytes per frame after warm-up, then the time of a save. Run it under a virtual screen:
/// xvfb-run -a dotnet run -c Release --project bench/Tossworks.Bench -- editor ("--fxaa" smooths the edges as the game's window does).
/// Then the edits on a level of 10,000 objects (<see cref="EditorBigLevel"/>).
/// </summary>
internal sealed class EditorBench : IBenchmark
{

    public string Name => "editor";

    public void Run()
    {
        int level = LargestLevel(out int meshes);
        string overlay = Path.Combine(Path.GetTempPath(), "tossworks-editor-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(overlay);
        var loop = EditRun.Open(CommandLine.Parse(["edit", "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture), "--content", overlay]));
        bool fxaa = Environment.GetCommandLineArgs().Contains("--fxaa");
        var options = new HostOptions
        {
            Width = CommandLine.EDITOR_WIDTH,
            Height = CommandLine.EDITOR_HEIGHT,
            Fxaa = fxaa,
            Vsync = false,
            UseAudio = false,
            UseWindowInput = false,
        };
        using var host = RaylibHost.Open(loop.Active, options, out int code);
        if (host == null)
        {
            Console.WriteLine("editor.skipped no window could open (exit code " + code + ")");
            return;
        }
        host.Step();
        // The entry with a path shows the most overlay: outline, both handles and the path's two points.
        int selected = loop.Editor.View.Entries.ToList().FindIndex(e => e.Path != null);
        loop.Editor.Select(selected >= 0 ? selected : 0);
        var frames = WindowFrames.Measure(host);
        Console.WriteLine($"editor.level {level} ({meshes} meshes, fxaa {(fxaa ? "on" : "off")}, {options.Width}x{options.Height})");
        Console.WriteLine($"editor.frame_ms {frames.MedianMs:F2} (median; {1000 / frames.MedianMs:F0} fps)");
        Console.WriteLine($"editor.frame_p95_ms {frames.P95Ms:F2}");
        Console.WriteLine($"editor.frame_bytes {frames.BytesPerFrame:F1}");
        var saves = new double[20];
        for (int i = 0; i < saves.Length; i++)
        {
            long start = Stopwatch.GetTimestamp();
            loop.Editor.Save();
            saves[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(saves);
        Console.WriteLine($"editor.save_ms {saves[saves.Length / 2]:F2} (median of {saves.Length})");
        Console.WriteLine($"editor.save_slowest_ms {saves[^1]:F2}");
        Directory.Delete(overlay, true);
        EditorBigLevel.Run();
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
