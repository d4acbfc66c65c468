using System.Globalization;
using ScottPlot;
using SkiaSharp;
using Tossworks.Editor;
using Tossworks.Engine;

namespace Tossworks.Tools;

/// <summary>
/// The map of a level's wins: every sampled drag as a dot over the plane of drags, coloured by what the throw
/// did (<see cref="SolveSamples.Legend"/>), with the drag the script keeps marked; one panel per throw the
/// solver sampled. The tools' <c>map</c> verb solves the level and writes it as a PNG file; the level editor
/// draws the same map in its own window from <c>tossworks solve --samples-out</c>.
/// </summary>
public static class WinMap
{
    private const int PANEL = 640;

    /// <summary>
    /// <c>map --level N --out FILE.png</c> and any of the solve verb's options: runs the game's own
    /// <c>tossworks solve</c> with them (its script and figure come through on <paramref name="output"/> and
    /// <paramref name="errors"/>), then draws the samples it wrote into FILE.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        int at = Enumerable.Range(1, Math.Max(0, args.Count - 2)).FirstOrDefault(i => args[i] == "--out");
        if (at == 0 || args[at + 1].Trim().Length == 0)
        {
            errors.WriteLine("map needs --out FILE.png");
            return Program.EXIT_USAGE;
        }
        string file = args[at + 1];
        string[] solve = ["solve", .. args.Skip(1).Take(at - 1), .. args.Skip(at + 2)];
        Options options;
        try
        {
            options = CommandLine.Parse(solve);
        }
        catch (UsageException e)
        {
            errors.WriteLine(e.Message);
            return Program.EXIT_USAGE;
        }
        string samples = Path.Combine(Path.GetTempPath(), "tossworks-map-" + Environment.ProcessId + ".txt");
        try
        {
            var start = ProgramCommand.Start(ProgramCommand.Again(typeof(Tossworks.Program).Assembly), [.. solve, "--samples-out", samples]);
            start.RedirectStandardOutput = true;
            using var process = System.Diagnostics.Process.Start(start)!;
            output.Write(process.StandardOutput.ReadToEnd());
            process.WaitForExit();
            if (process.ExitCode != Program.EXIT_OK) return process.ExitCode;
            WritePng(file, options.Level!.Value, SolveSamples.Parse(File.ReadAllText(samples)));
            errors.WriteLine("map: wrote " + file);
            return Program.EXIT_OK;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            errors.WriteLine("ERROR while writing " + file + ": " + e.Message);
            return Program.EXIT_FAILURE;
        }
        finally
        {
            File.Delete(samples);
        }
    }

    private static void WritePng(string file, int level, List<MapThrow> throws)
    {
        // One panel per throw, side by side on one canvas.
        int width = PANEL * Math.Max(1, throws.Count);
        using var surface = SKSurface.Create(new SKImageInfo(width, PANEL));
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.White);
        for (int t = 0; t < throws.Count; t++)
        {
            // Each panel on a surface of its own: a plot clears the canvas it is drawn on.
            using var plot = Panel(level, throws[t], t, throws.Count);
            using var own = SKSurface.Create(new SKImageInfo(PANEL, PANEL));
            plot.Render(own.Canvas, PANEL, PANEL);
            using var panel = own.Snapshot();
            canvas.DrawImage(panel, t * PANEL, 0);
        }
        using var image = surface.Snapshot();
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        string? folder = Path.GetDirectoryName(Path.GetFullPath(file));
        if (folder != null) Directory.CreateDirectory(folder);
        using var stream = File.Create(file);
        png.SaveTo(stream);
    }

    private static Plot Panel(int level, MapThrow map, int index, int count)
    {
        var plot = new Plot();
        foreach (var (kind, words, colour) in SolveSamples.Legend)
        {
            var of = map.Samples.Where(s => s.Kind == kind).ToArray();
            if (of.Length == 0) continue;
            var dots = plot.Add.Markers(of.Select(s => (double)s.Dx).ToArray(), of.Select(s => (double)s.Dy).ToArray(), MarkerShape.FilledCircle, 3, Colour(colour));
            dots.LegendText = string.Create(CultureInfo.InvariantCulture, $"{words} ({of.Length:N0})");
        }
        if (map.Kept >= 0 && map.Kept < map.Samples.Count)
        {
            var kept = map.Samples[map.Kept];
            var mark = plot.Add.Marker(kept.Dx, kept.Dy, MarkerShape.OpenCircle, 18, Colors.Black);
            mark.LineWidth = 3;
            mark.LegendText = string.Create(CultureInfo.InvariantCulture, $"the drag kept ({kept.Dx:0.##}, {kept.Dy:0.##})");
        }
        int wins = map.Samples.Count(s => s.Kind == SampleKind.Win);
        plot.Title(string.Create(CultureInfo.InvariantCulture, $"Level {level}{(count > 1 ? $", throw {index + 1} of {count}" : "")}: {SolveSamples.WinsWords(wins, map.Samples.Count)}\n{SolveSamples.DeadZoneWords(map.DeadZone)}"), 15);
        plot.XLabel("drag x (world units; the throw goes the other way)");
        plot.YLabel("drag y (world units)");
        plot.Axes.SetLimits(-SolveSamples.EXTENT, SolveSamples.EXTENT, -SolveSamples.EXTENT, SolveSamples.EXTENT);
        plot.ShowLegend(Alignment.UpperRight);
        return plot;
    }

    private static ScottPlot.Color Colour(Engine.Color c) => new((byte)(c.r * 255), (byte)(c.g * 255), (byte)(c.b * 255));
}
