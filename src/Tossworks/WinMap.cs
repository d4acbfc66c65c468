using System.Globalization;
using ScottPlot;
using SkiaSharp;
using Tossworks.Editor;

namespace Tossworks;

/// <summary>
/// The map of a level's wins: every sampled drag as a dot over the plane of drags, coloured by what the throw
/// did (<see cref="SolveSamples.Legend"/>), with the drag the script keeps marked; one panel per throw the
/// solver sampled. <c>tossworks solve --map FILE.png</c> writes it, <c>--samples-out FILE</c> the samples it is
/// drawn from (which the level editor draws in its own window).
/// </summary>
public static class WinMap
{
    private const int PANEL = 640;

    /// <summary>Writes what the options ask for; a file that cannot be written is one line on <paramref name="errors"/>, and the solve goes on.</summary>
    public static void Write(Options options, Solver.Result result, TextWriter errors)
    {
        var throws = Throws(result);
        Try(options.SamplesFile, file => File.WriteAllText(file, SolveSamples.Write(throws)), errors);
        Try(options.MapFile, file => WritePng(file, options.Level!.Value, throws), errors);
    }

    private static void Try(string? file, Action<string> write, TextWriter errors)
    {
        if (file == null) return;
        try
        {
            write(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine("ERROR while writing " + file + ": " + e.Message);
        }
    }

    public static List<MapThrow> Throws(Solver.Result result) => result.Throws.Select(t => new MapThrow(
        t.Drags.Select((d, i) => new MapSample(d.dx, d.dy, KindOf(t.Played[i]))).ToList(), t.Kept, t.DeadZone)).ToList();

    public static SampleKind KindOf(Solver.Sample sample) => sample.Outcome != Solver.Outcome.None ? SampleKind.Win : sample.How switch
    {
        Solver.Miss.OutOfBounds => SampleKind.OutOfBounds,
        Solver.Miss.StillMoving => SampleKind.StillMoving,
        _ => SampleKind.Resting,
    };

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
