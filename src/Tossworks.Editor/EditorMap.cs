using System.Globalization;
using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Editor;

/// <summary>
/// The map of the level's wins in the editor's window, over the view: after a solve, one dot per sampled drag
/// over the plane of drags, coloured by what the throw did, the drag the script keeps marked, and a legend with
/// the counts. It shows one throw at a time, the winning one first. Drawn by the window's own user interface;
/// the dots are made once and reused, so a new solve moves them and makes none while there are enough.
/// </summary>
public sealed class EditorMap
{
    private const float PLOT = 540;
    private const float LEFT = 50, TOP = 64;
    private const float DOT = 4;

    private readonly UiBuilder ui;
    private readonly SceneObject shade;
    private readonly UiPanel panel;
    private readonly SceneObject plot;
    private readonly UIText title;
    private readonly UIText[] legend = new UIText[SolveSamples.Legend.Length];
    private readonly SceneObject kept;
    private readonly List<(SceneObject obj, RectTransform rect, UIImage image)> dots = new();
    private IReadOnlyList<MapThrow> throws = [];
    private int shownThrow, level;

    public EditorMap(UiBuilder ui, Transform canvas)
    {
        this.ui = ui;
        shade = ui.Rect("Map", canvas, Vector2.Zero, Vector2.One, new Vector2(EditorUi.PALETTE_WIDTH, EditorUi.STATUS_HEIGHT), new Vector2(-EditorUi.PANEL_WIDTH, 0), new Color(0.97f, 0.97f, 0.98f, 1f));
        panel = new UiPanel(ui.Rect("MapShapes", shade.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).Transform,
            ui.Rect("MapTexts", shade.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).Transform);
        title = ui.Label("MapTitle", panel, 8, 44, "", 15, UiBuilder.DarkTextColour, left: 16, right: 130);
        ui.Button("MapNextThrow", panel, 12, 26, "Next throw", () => Show(shownThrow + 1), left: EditorUi.Reference.X - EditorUi.PALETTE_WIDTH - EditorUi.PANEL_WIDTH - 124, size: 13);
        plot = ui.Row("MapPlot", panel.Shapes, TOP, PLOT, LEFT, EditorUi.Reference.X - EditorUi.PALETTE_WIDTH - EditorUi.PANEL_WIDTH - LEFT - PLOT, new Color(1, 1, 1, 1));
        // Axes through the middle: no drag, the throwable's own place.
        Line(new Vector2(0, 0.5f), new Vector2(1, 0.5f));
        Line(new Vector2(0.5f, 0), new Vector2(0.5f, 1));
        Tick("-5", new Vector2(0, 0), new Vector2(-14, -18));
        Tick("0", new Vector2(0.5f, 0), new Vector2(-4, -18));
        Tick("5", new Vector2(1, 0), new Vector2(-4, -18));
        Tick("-5", new Vector2(0, 0), new Vector2(-26, -6));
        Tick("5", new Vector2(0, 1), new Vector2(-18, -6));
        ui.Label("MapAxes", panel, TOP + PLOT + 22, 18, "drag x to the right, drag y up, in world units (the throw goes the other way)", 13, UiBuilder.DarkTextColour, left: LEFT);
        for (int i = 0; i < SolveSamples.Legend.Length; i++)
        {
            float top = TOP + PLOT + 46 + i * 19;
            ui.Row("MapSwatch" + i, panel.Shapes, top + 4, 10, LEFT + 4, EditorUi.Reference.X - EditorUi.PALETTE_WIDTH - EditorUi.PANEL_WIDTH - LEFT - 14, SolveSamples.Legend[i].colour);
            legend[i] = ui.Label("MapLegend" + i, panel, top, 18, "", 14, UiBuilder.DarkTextColour, left: LEFT + 22);
        }
        kept = ui.Rect("MapKept", plot.Transform, Vector2.Zero, Vector2.Zero, new Vector2(-7, -7), new Vector2(7, 7), new Color(0.05f, 0.05f, 0.1f, 1f));
        shade.SetActive(false);
    }

    public bool Shown => shade.ActiveSelf;

    public void Hide() => shade.SetActive(false);

    /// <summary>Takes the samples of a solve and shows the winning throw's (the last).</summary>
    public void Show(IReadOnlyList<MapThrow> solved, int level)
    {
        throws = solved;
        this.level = level;
        Show(solved.Count - 1);
    }

    /// <summary>Shows the map of one throw (wrapping round), or "no samples" without any.</summary>
    public void Show(int throwIndex)
    {
        shade.SetActive(true);
        if (throws.Count == 0)
        {
            title.text = "Solve the level (F) to see where its wins lie";
            foreach (var l in legend) l.text = "";
            foreach (var d in dots) d.obj.SetActive(false);
            kept.SetActive(false);
            return;
        }
        shownThrow = (throwIndex % throws.Count + throws.Count) % throws.Count;
        var map = throws[shownThrow];
        while (dots.Count < map.Samples.Count)
        {
            var obj = ui.Rect("MapDot", plot.Transform, Vector2.Zero, Vector2.Zero, new Vector2(-DOT / 2), new Vector2(DOT / 2), Color.White);
            var image = obj.GetComponent<UIImage>()!;
            image.raycastTarget = false;
            dots.Add((obj, obj.GetComponent<RectTransform>()!, image));
        }
        var counts = new int[SolveSamples.Legend.Length];
        for (int i = 0; i < dots.Count; i++)
        {
            bool on = i < map.Samples.Count;
            if (dots[i].obj.ActiveSelf != on) dots[i].obj.SetActive(on);
            if (!on) continue;
            var s = map.Samples[i];
            int k = Array.FindIndex(SolveSamples.Legend, l => l.kind == s.Kind);
            counts[k]++;
            dots[i].rect.anchorMin = dots[i].rect.anchorMax = At(s.Dx, s.Dy);
            dots[i].image.color = SolveSamples.Legend[k].colour;
        }
        kept.SetActive(map.Kept >= 0 && map.Kept < map.Samples.Count);
        if (kept.ActiveSelf)
        {
            var rect = kept.GetComponent<RectTransform>()!;
            rect.anchorMin = rect.anchorMax = At(map.Samples[map.Kept].Dx, map.Samples[map.Kept].Dy);
            // Drawn after the dots, so it is never hidden under one.
            kept.Transform.SetSiblingIndex(int.MaxValue);
        }
        int wins = counts[0];
        title.text = string.Create(CultureInfo.InvariantCulture,
            $"Level {level}{(throws.Count > 1 ? $", throw {shownThrow + 1} of {throws.Count}" : "")}: {SolveSamples.WinsWords(wins, map.Samples.Count)}\n{SolveSamples.DeadZoneWords(map.DeadZone)}; the dark square is the drag kept");
        for (int i = 0; i < legend.Length; i++) legend[i].text = string.Create(CultureInfo.InvariantCulture, $"{SolveSamples.Legend[i].words}: {counts[i]:N0}");
    }

    private static Vector2 At(float dx, float dy) =>
        new(Math.Clamp((dx + SolveSamples.EXTENT) / (2 * SolveSamples.EXTENT), 0, 1), Math.Clamp((dy + SolveSamples.EXTENT) / (2 * SolveSamples.EXTENT), 0, 1));

    private void Line(Vector2 from, Vector2 to) =>
        ui.Rect("MapAxis", plot.Transform, from, to, new Vector2(-0.5f), new Vector2(0.5f), new Color(0.6f, 0.6f, 0.65f, 1f));

    private void Tick(string text, Vector2 anchor, Vector2 offset)
    {
        var label = ui.Rect("MapTick", plot.Transform, anchor, anchor, offset, offset + new Vector2(30, 16)).AddComponent<UIText>();
        label.text = text;
        label.fontSize = 12;
        label.color = UiBuilder.DarkTextColour;
    }
}
