using System.Globalization;
using System.Numerics;
using Tossworks.Engine;
using Tossworks.Game;

namespace Tossworks.Editor;

/// <summary>
/// The editor's panels, laid out for a 1280 × 960 canvas: the palette of templates on the left, the level's
/// fields (each with its range and what it does), the selection and the commands on the right, and a status
/// line with the solve's progress bar along the bottom. Widget names are what a script clicks:
/// "Add:Throwables/Ball", "Field:numberThrow", "Save", "Play", ...
/// </summary>
public sealed class EditorUi
{
    public static readonly Vector2 Reference = new(1280, 960);
    public const float PALETTE_WIDTH = 230;
    public const float PANEL_WIDTH = 430;
    public const float STATUS_HEIGHT = 64;
    private const int DOC_LINE_CHARS = 58;
    private const float DOC_LINE_HEIGHT = 15.5f;

    private readonly World world;
    private readonly List<(LevelField field, InputField? input, EditorButton? button, UIText? shown)> fields = new();
    private readonly UIText selection, selectionPose, status, solveText;
    private readonly UIImage progress;
    private readonly SceneObject progressBar;
    private InputField? wasFocused;

    /// <param name="world">The editor's world, where the panels live.</param>
    /// <param name="palette">Template paths by group ("Throwables", "Targets", "Obstacles").</param>
    /// <param name="add">Adds an entry of a template path.</param>
    /// <param name="setField">Sets a level field from typed text; false when the text is refused.</param>
    /// <param name="commands">The command buttons: name, label, action.</param>
    /// <param name="selectionCommands">The buttons that act on the selection, in the same form.</param>
    public EditorUi(World world, IReadOnlyList<(string group, IReadOnlyList<string> paths)> palette, Action<string> add,
        Func<LevelField, string, bool> setField, IReadOnlyList<(string name, string label, Action run)> commands,
        IReadOnlyList<(string name, string label, Action run)> selectionCommands)
    {
        this.world = world;
        var ui = new UiBuilder(world);
        var canvas = ui.Canvas("EditorCanvas", Reference).Transform;

        var left = ui.Panel("Palette", canvas, new Vector2(0, 0), new Vector2(0, 1), Vector2.Zero, new Vector2(PALETTE_WIDTH, 0));
        float y = 8;
        ui.Label("PaletteTitle", left, y, 30, "Palette", 24, UiBuilder.TextColour);
        y += 34;
        foreach (var (group, paths) in palette)
        {
            ui.Label("Group" + group, left, y, 24, group, 18, UiBuilder.DimTextColour);
            y += 26;
            foreach (var path in paths)
            {
                string p = path;
                ui.Button("Add:" + path, left, y, 24, path[(path.LastIndexOf('/') + 1)..], () => add(p), size: 16);
                y += 27;
            }
            y += 4;
        }

        var right = ui.Panel("Panel", canvas, new Vector2(1, 0), new Vector2(1, 1), new Vector2(-PANEL_WIDTH, 0), Vector2.Zero);
        y = 8;
        ui.Label("LevelTitle", right, y, 30, "Level", 24, UiBuilder.TextColour);
        y += 34;
        foreach (var field in LevelFields.All)
        {
            var f = field;
            ui.Label("Name:" + f.Name, right, y, 22, f.Name, 15, UiBuilder.TextColour, right: 182);
            string widget = "Field:" + f.Name;
            if (f.Kind is FieldKind.Switch or FieldKind.Choice)
            {
                UIText? shown = null;
                var button = ui.Button(widget, right, y, 22, "", () => setField(f, f.Next(shown!.text)), left: PANEL_WIDTH - 180, size: 16);
                shown = UiBuilder.LabelOf(right, button);
                fields.Add((f, null, button, shown));
            }
            else fields.Add((f, ui.Field(widget, right, y, 22, PANEL_WIDTH - 180, 10, 16), null, null));
            y += 23;
            // One label of several lines: each label drawn is a little work of its own for the window.
            var lines = UiBuilder.Wrap(f.RangeText + ". " + f.Doc, DOC_LINE_CHARS);
            ui.Label("Doc:" + f.Name, right, y, DOC_LINE_HEIGHT * lines.Count, string.Join('\n', lines), 13, UiBuilder.DimTextColour, left: 16);
            y += DOC_LINE_HEIGHT * lines.Count + 5;
        }

        y += 4;
        ui.Label("SelectionTitle", right, y, 28, "Selection", 22, UiBuilder.TextColour);
        y += 30;
        selection = ui.Label("SelectionName", right, y, 20, "", 16, UiBuilder.TextColour);
        y += 20;
        selectionPose = ui.Label("SelectionPose", right, y, 20, "", 14, UiBuilder.DimTextColour);
        y += 24;
        y = ButtonGrid(ui, right, y, selectionCommands);
        y += 6;
        ButtonGrid(ui, right, y, commands);

        var bottom = ui.Panel("Status", canvas, new Vector2(0, 0), new Vector2(1, 0), new Vector2(PALETTE_WIDTH, 0), new Vector2(-PANEL_WIDTH, STATUS_HEIGHT));
        status = ui.Label("StatusLine", bottom, 4, 22, "", 16, UiBuilder.TextColour);
        solveText = ui.Label("SolveLine", bottom, 26, 16, "", 13, UiBuilder.DimTextColour);
        ui.Label("Keys", bottom, 43, 18,
            "drag move (Shift snaps)  Q/E turn  -/= size  arrows nudge  Del  D copy  [ ] order  T path  Ctrl+Z/Y  S save  P play  F solve  W keep",
            12, UiBuilder.DimTextColour);
        progressBar = ui.Rect("Progress", bottom.Shapes, new Vector2(1, 1), new Vector2(1, 1), new Vector2(-150, -22), new Vector2(-10, -8), new Color(0.3f, 0.3f, 0.35f));
        var fill = ui.Rect("ProgressFill", progressBar.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, new Color(0.4f, 0.85f, 0.5f));
        progress = fill.GetComponent<UIImage>()!;
        progressBar.SetActive(false);
    }

    /// <summary>Whether a text field is being typed into: the editor's keys are then the field's.</summary>
    public bool Typing => world.Ui.Focused != null;

    public void Status(string text) => status.text = text;

    public void SolveLine(string text) => solveText.text = text;

    /// <summary>The solve's share done, 0 to 1, or null to hide the bar.</summary>
    public void Progress(float? done)
    {
        if (progressBar.ActiveSelf != done.HasValue) progressBar.SetActive(done.HasValue);
        if (done is { } d) progress.fillAmount = Math.Clamp(d, 0f, 1f);
    }

    /// <summary>Shows the built level's values in the fields that are not being typed into.</summary>
    public void ShowLevel(Level? level)
    {
        if (level == null) return;
        foreach (var (field, input, _, shown) in fields)
        {
            string value = field.Show(level);
            if (input != null && !input.IsFocused) input.text = value;
            if (shown != null) shown.text = value;
        }
    }

    public void ShowSelection(string name, string pose)
    {
        selection.text = name;
        selectionPose.text = pose;
    }

    /// <summary>Hands a field's text to the editor when its typing ends (enter, or a press elsewhere).</summary>
    public void CheckTyping(Func<LevelField, string, bool> setField, Level? level)
    {
        var focused = world.Ui.Focused;
        if (wasFocused != null && wasFocused != focused)
        {
            foreach (var (field, input, _, _) in fields)
            {
                if (input != wasFocused) continue;
                if (!setField(field, input.text) && level != null) input.text = field.Show(level);
            }
        }
        wasFocused = focused;
    }

    private static float ButtonGrid(UiBuilder ui, UiPanel parent, float y, IReadOnlyList<(string name, string label, Action run)> commands)
    {
        const int COLUMNS = 3;
        float width = (PANEL_WIDTH - 20) / COLUMNS;
        for (int i = 0; i < commands.Count; i++)
        {
            int col = i % COLUMNS;
            float top = y + (i / COLUMNS) * 30;
            var (name, label, run) = commands[i];
            ui.Button(name, parent, top, 26, label, run, left: 10 + col * width, right: PANEL_WIDTH - 10 - (col + 1) * width + 4, size: 15);
        }
        return y + ((commands.Count + COLUMNS - 1) / COLUMNS) * 30;
    }

    public static string Pose(Vector3 position, float turn, Vector3 scale) => string.Create(CultureInfo.InvariantCulture,
        $"at ({position.X:0.##}, {position.Y:0.##})  turn {turn:0.#}°  size {scale.X:0.##}");
}
