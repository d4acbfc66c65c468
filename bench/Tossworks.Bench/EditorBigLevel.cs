using System.Diagnostics;
using System.Globalization;
using System.Text;
using Tossworks.Editor;

namespace Tossworks.Bench;

/// <summary>
/// The editor on a level of 10,000 objects, headless (edits do not draw): the median time of a nudge (the
/// arrow key's edit, which the designer makes a few hundred times), the managed memory after 300 of them
/// against the memory with the level just loaded, and the time of 10,000 duplicates made one after the other,
/// each of the copy before, as holding D does.
/// </summary>
internal static class EditorBigLevel
{
    public const int OBJECTS = 10_000;
    private const int EDITS = 300;
    private const int LEVEL = 41;

    public static void Run()
    {
        string overlay = Path.Combine(Path.GetTempPath(), "tossworks-editor-big-" + Environment.ProcessId);
        Directory.CreateDirectory(Path.Combine(overlay, "Levels"));
        File.WriteAllText(Path.Combine(overlay, "Levels", "Level_" + LEVEL + ".json"), BigLevel());
        try
        {
            var clock = Stopwatch.StartNew();
            var loop = Open(overlay);
            double loadS = clock.Elapsed.TotalSeconds;
            var editor = loop.Editor;
            long loaded = Managed();
            editor.Select(editor.View.Entries.Count / 2);
            var nudge = editor.Commands.First(c => c.Name == "MoveRight");
            var times = new double[EDITS];
            for (int i = 0; i < EDITS; i++)
            {
                long start = Stopwatch.GetTimestamp();
                editor.Run(nudge);
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            long edited = Managed();
            // The frame of the editor's own work (no drawing, headless): a key's edit is felt with it.
            var frames = new double[60];
            for (int i = 0; i < frames.Length; i++)
            {
                long start = Stopwatch.GetTimestamp();
                loop.Active.Frame(HeadlessHost.FRAME_DELTA);
                frames[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            Console.WriteLine($"editor.big_level_objects {editor.View.Entries.Count} entries (load {loadS:F2} s)");
            Console.WriteLine("editor.big_level_edit_ms " + Spread.Of(times).Format("F2"));
            Console.WriteLine("editor.big_level_frame_ms " + Spread.Of(frames).Format("F2") + " (headless, without drawing)");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"editor.big_level_memory_ratio {edited / (double)loaded:F2} ({loaded / 1e6:F0} MB loaded, {edited / 1e6:F0} MB after {EDITS} edits)"));
            loop.Dispose();

            // Duplicates from a level of a handful of objects: the figure is the cost of the copies alone.
            loop = Open(overlay, level: 1);
            editor = loop.Editor;
            editor.Select(editor.View.Entries.ToList().FindIndex(e => e.Kind == EntryKind.Target));
            var duplicate = editor.Commands.First(c => c.Name == "Duplicate");
            clock.Restart();
            for (int i = 0; i < OBJECTS; i++) editor.Run(duplicate);
            double duplicateS = clock.Elapsed.TotalSeconds;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"editor.duplicate_10000_s {duplicateS:F2} ({editor.View.Entries.Count} entries after)"));
            loop.Dispose();
        }
        finally
        {
            Directory.Delete(overlay, true);
        }
    }

    private static EditorLoop Open(string overlay, int level = LEVEL)
    {
        Engine.Log.ClearSinks();
        var options = CommandLine.Parse(["edit", "--headless", "--frames", "1", "--level", level.ToString(CultureInfo.InvariantCulture), "--content", overlay]);
        var loop = EditRun.Open(options);
        loop.Headless(null);
        return loop;
    }

    private static long Managed()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    /// <summary>Level 1 with boards in rows behind it, one entry a board.</summary>
    private static string BigLevel()
    {
        var level = new StringBuilder();
        level.Append("{\n  \"name\": \"Level_41\",\n  \"components\": [{\"type\": \"Level\", \"numberThrow\": 1, \"levelType\": \"Stick\", \"throwables\": [\"$ref:Dart\"]}],\n  \"children\": [\n");
        level.Append("    {\"name\": \"Dart\", \"template\": \"Throwables/Dart\", \"position\": [-2, -3.5, 0]},\n");
        for (int i = 1; i < OBJECTS; i++)
            level.Append(CultureInfo.InvariantCulture, $"    {{\"name\": \"Board{i}\", \"template\": \"Targets/Board\", \"position\": [{i % 100 * 0.2f - 10:0.##}, {i / 100 * 0.2f - 5:0.##}, {1 + i % 7}]}},\n");
        return level.Append("  ],\n}\n").ToString();
    }
}
