using System.Globalization;
using System.Net;
using System.Text;
using System.Text.RegularExpressions;
using ScottPlot;
using Tossworks.Engine;

namespace Tossworks;

/// <summary>
/// The difficulty curve of the levels (<c>tossworks levels --report FILE.html</c>, or <c>.png</c>): each level's
/// figure, read from the first line of its stored winning script, against its number, marked with its goal.
/// Levels are numbered so that the figure falls; a level whose figure is above the one before breaks the curve
/// and is ringed. The page adds a table with each level's title, goal, figure and new idea (its description).
/// </summary>
public static partial class LevelsReport
{
    private const int WIDTH = 1400, HEIGHT = 800;

    /// <summary>One level as the report shows it; a null figure: no stored script.</summary>
    public sealed record Row(int Number, string Title, string Goal, string Idea, double? Figure, bool Breaks);

    /// <summary>Writes the report and says so in one line on <paramref name="output"/>; a file that cannot be written is that line's reason and exit code 1.</summary>
    public static int Write(EditFolders folders, string file, TextWriter output)
    {
        var rows = Rows(folders);
        using var plot = Plot(rows);
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(file));
            if (folder != null) Directory.CreateDirectory(folder);
            if (Path.GetExtension(file).Equals(".png", StringComparison.OrdinalIgnoreCase)) plot.SavePng(file, WIDTH, HEIGHT);
            else File.WriteAllText(file, Html(rows, plot));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            output.WriteLine("ERROR while writing " + file + ": " + e.Message);
            return Program.EXIT_FAILURE;
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"levels: wrote {file}: {rows.Count} levels, {rows.Count(r => r.Breaks)} above the level before, {rows.Count(r => r.Figure == null)} without a stored script"));
        return Program.EXIT_OK;
    }

    public static List<Row> Rows(EditFolders folders)
    {
        var rows = new List<Row>();
        double? before = null;
        foreach (int n in folders.Levels())
        {
            var (title, goal, idea) = Describe(folders.ReadLevel(n)?.bytes);
            double? figure = Figure(folders.StoredScript(n));
            rows.Add(new Row(n, title, goal, idea, figure, figure > before));
            before = figure ?? before;
        }
        return rows;
    }

    /// <summary>The title, goal and first sentence of the description of a level's file.</summary>
    private static (string title, string goal, string idea) Describe(byte[]? bytes)
    {
        try
        {
            if (bytes != null && JsonText.Parse(bytes).Root is JsonTextObject root && root.Get("components") is JsonTextArray components)
                foreach (var slot in components.Slots)
                {
                    if (slot.Value is not JsonTextObject c || (c.Get("type") as JsonTextScalar)?.StringValue != "Level") continue;
                    string Text(string key) => (c.Get(key) as JsonTextScalar)?.StringValue ?? "";
                    string goal = Text("levelType") is { Length: > 0 } type ? type : nameof(Game.LevelType.HitOnly);
                    return (Text("titleLevel"), goal == nameof(Game.LevelType.HitOnly) ? "Hit" : goal, FirstSentence(Text("description")));
                }
        }
        catch (FormatException)
        {
            // A level that does not parse is shown without its words.
        }
        return ("", "?", "");
    }

    /// <summary>The idea's first words, up to its first stop, at most 40 characters.</summary>
    private static string Short(string idea)
    {
        int stop = idea.IndexOfAny([':', '.', ';']);
        string words = stop < 0 ? idea : idea[..stop];
        return words.Length <= 40 ? words : words[..39] + "…";
    }

    private static string FirstSentence(string text)
    {
        int end = text.IndexOf(". ", StringComparison.Ordinal);
        return end < 0 ? text : text[..(end + 1)];
    }

    /// <summary>The share from the first line of a stored script, "# difficulty: 902 of 9909 sampled throws succeed (0.091), ...".</summary>
    private static double? Figure(string script)
    {
        if (!File.Exists(script)) return null;
        using var reader = new StreamReader(script);
        var match = FigureLine().Match(reader.ReadLine() ?? "");
        return match.Success ? double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture) : null;
    }

    [GeneratedRegex(@"^# difficulty: \d+ of \d+ sampled throws succeed \((\d+(?:\.\d+)?)\)")]
    private static partial Regex FigureLine();

    private static Plot Plot(List<Row> rows)
    {
        var plot = new Plot();
        var measured = rows.Where(r => r.Figure != null).ToList();
        var curve = plot.Add.ScatterLine(measured.Select(r => (double)r.Number).ToArray(), measured.Select(r => r.Figure!.Value).ToArray(), Colors.Gray);
        curve.LineWidth = 1;
        foreach (var (goal, shape, colour) in new[] { ("Hit", MarkerShape.FilledCircle, Colors.SteelBlue), ("Stick", MarkerShape.FilledSquare, Colors.DarkOrange), ("Stay", MarkerShape.FilledTriangleUp, Colors.SeaGreen) })
        {
            var of = measured.Where(r => r.Goal == goal).ToList();
            if (of.Count == 0) continue;
            var markers = plot.Add.Markers(of.Select(r => (double)r.Number).ToArray(), of.Select(r => r.Figure!.Value).ToArray(), shape, 10, colour);
            markers.LegendText = goal + " (" + of.Count + ")";
        }
        var breaks = measured.Where(r => r.Breaks).ToList();
        if (breaks.Count > 0)
        {
            var rings = plot.Add.Markers(breaks.Select(r => (double)r.Number).ToArray(), breaks.Select(r => r.Figure!.Value).ToArray(), MarkerShape.OpenCircle, 20, Colors.Red);
            rings.MarkerLineWidth = 2;
            rings.LegendText = "above the level before (" + breaks.Count + ")";
        }
        // Each point names its level and, upright above it, the idea it brings.
        foreach (var r in measured)
        {
            var label = plot.Add.Text(r.Number.ToString(CultureInfo.InvariantCulture) + "  " + Short(r.Idea), r.Number, r.Figure!.Value);
            label.LabelFontSize = 11;
            label.LabelRotation = -90;
            label.OffsetY = -10;
            label.LabelAlignment = Alignment.MiddleLeft;
        }
        plot.Title("The difficulty curve: the share of sampled throws that win, by level (it should fall as the number grows)");
        plot.XLabel("level");
        plot.YLabel("share of sampled throws that win");
        // Room above the highest point for its upright label.
        plot.Axes.SetLimitsY(0, Math.Max(0.05, measured.Select(r => r.Figure!.Value).DefaultIfEmpty(0).Max() * 1.7));
        plot.ShowLegend(Alignment.UpperRight);
        return plot;
    }

    private static string Html(List<Row> rows, Plot plot)
    {
        static string E(string s) => WebUtility.HtmlEncode(s);
        var page = new StringBuilder();
        page.Append("<!DOCTYPE html>\n<html><head><meta charset=\"utf-8\"><title>Tossworks: the difficulty curve</title>\n")
            .Append("<style>body{font-family:sans-serif;margin:24px}table{border-collapse:collapse}td,th{padding:4px 10px;border-bottom:1px solid #ddd;text-align:left}")
            .Append("tr.breaks td{background:#fde2e0}td.n{text-align:right}</style></head><body>\n")
            .Append("<h1>The difficulty curve</h1>\n<p>Each level's figure is the share of sampled throws that win, from the first line of its stored script. ")
            .Append("Levels are numbered so that it falls; a ringed level is above the one before.</p>\n")
            .Append(plot.GetPngHtml(WIDTH, HEIGHT, "", ""))
            .Append("\n<table>\n<tr><th>Level</th><th>Title</th><th>Goal</th><th>Figure</th><th>New idea</th></tr>\n");
        foreach (var r in rows)
        {
            string figure = r.Figure is { } f ? f.ToString("0.000", CultureInfo.InvariantCulture) : "no stored script";
            page.Append(CultureInfo.InvariantCulture, $"<tr{(r.Breaks ? " class=\"breaks\"" : "")}><td class=\"n\">{r.Number}</td><td>{E(r.Title)}</td><td>{E(r.Goal)}</td><td class=\"n\">{figure}</td><td>{E(r.Idea)}</td></tr>\n");
        }
        return page.Append("</table>\n</body></html>\n").ToString();
    }
}
