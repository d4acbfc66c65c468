using System.Globalization;
using System.Numerics;
using Tossworks.Engine;
using Tossworks.Game;

namespace Tossworks.Editor;

/// <summary>
/// The editor's panels, laid out for a 1280 × 960 canvas: the palette of templates on the left; on the right
/// the level's fields, the selection with the fields of every component it holds, the text of the field under
/// the pointer (what it does, its range), and the command buttons; a status line with the unsaved mark and the
/// solve's progress bar along the bottom; and, over the view, the help (<see cref="EditorHelp"/>), the map of wins
/// (<see cref="EditorMap"/>) and the questions that ask before work is lost (<see cref="EditorQuestion"/>). Widget names are what a script clicks: "Add:Throwables/Ball", "Field:numberThrow",
/// "Field:InteractBase.rotateSpeed", "Save", "Ask:Discard", ...
/// </summary>
public sealed class EditorUi
{
    public const float REFERENCE_WIDTH = 1280;
    public static readonly Vector2 Reference = new(REFERENCE_WIDTH, 960);
    public const float PALETTE_WIDTH = 230;
    public const float PANEL_WIDTH = 430;
    public const float STATUS_HEIGHT = 64;
    public const int SELECTION_ROWS = 12;
    private const int COLUMNS = 4;
    private const float COMMAND_HEIGHT = 25;
    private const int DOC_LINE_CHARS = 60;

    private readonly World world;
    private readonly Func<FieldTarget, string, bool> setField;
    private readonly List<FieldRow> levelRows = new();
    private readonly List<FieldRow> selectionRows = new();
    private readonly UIText selection, selectionPose, page, doc, status, solveText, unsaved;
    private readonly UIImage progress;
    private readonly SceneObject progressBar, help;
    private readonly InputField number;
    private readonly List<(string? heading, FieldTarget? target, string widget)> items = new();
    private SceneObject? shownSource;
    private int firstItem;
    private FieldRow? docRow;
    private InputField? wasFocused;

    /// <param name="world">The editor's world, where the panels live.</param>
    /// <param name="palette">Template paths by group ("Throwables", "Targets", "Obstacles").</param>
    /// <param name="add">Adds an entry of a template path.</param>
    /// <param name="setField">Sets a field from typed text; false when the text is refused.</param>
    /// <param name="commands">The command table: a button for each.</param>
    public EditorUi(World world, IReadOnlyList<(string group, IReadOnlyList<string> paths)> palette, Action<string> add,
        Func<FieldTarget, string, bool> setField, IReadOnlyList<EditorCommand> commands)
    {
        this.world = world;
        this.setField = setField;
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
        y = 6;
        ui.Label("LevelTitle", right, y, 26, "Level", 20, UiBuilder.TextColour);
        y += 28;
        foreach (var field in DesignerFields.Of(typeof(Level)))
        {
            var row = new FieldRow(ui, right, "Level" + levelRows.Count, y, PANEL_WIDTH, Step);
            row.Show(new FieldTarget(field, new Level(), "", OfLevel: true), null, field.Name);
            levelRows.Add(row);
            y += FieldRow.HEIGHT + 1;
        }

        y += 6;
        ui.Label("SelectionTitle", right, y, 24, "Selection", 20, UiBuilder.TextColour);
        page = ui.Label("FieldsPage", right, y, 24, "", 13, UiBuilder.DimTextColour, TextAlign.Right, right: 118);
        ui.Button("FieldsBack", right, y + 2, 20, "<", () => Page(-1), left: PANEL_WIDTH - 112, right: 62, size: 14);
        ui.Button("FieldsMore", right, y + 2, 20, ">", () => Page(1), left: PANEL_WIDTH - 58, right: 10, size: 14);
        y += 26;
        selection = ui.Label("SelectionName", right, y, 20, "", 16, UiBuilder.TextColour);
        y += 20;
        selectionPose = ui.Label("SelectionPose", right, y, 18, "", 14, UiBuilder.DimTextColour);
        y += 20;
        for (int i = 0; i < SELECTION_ROWS; i++)
        {
            selectionRows.Add(new FieldRow(ui, right, "Selection" + i, y, PANEL_WIDTH, Step));
            y += FieldRow.HEIGHT + 1;
        }

        int commandRows = (commands.Count + COLUMNS - 1) / COLUMNS + 1;
        float commandsTop = Reference.Y - 8 - commandRows * (COMMAND_HEIGHT + 3);
        doc = ui.Label("FieldDoc", right, y + 4, commandsTop - y - 8, "", 13, UiBuilder.DimTextColour);
        ButtonGrid(ui, right, commandsTop, commands, out number);

        var bottom = ui.Panel("Status", canvas, new Vector2(0, 0), new Vector2(1, 0), new Vector2(PALETTE_WIDTH, 0), new Vector2(-PANEL_WIDTH, STATUS_HEIGHT));
        status = ui.Label("StatusLine", bottom, 4, 22, "", 16, UiBuilder.TextColour);
        solveText = ui.Label("SolveLine", bottom, 26, 16, "", 13, UiBuilder.DimTextColour);
        unsaved = ui.Label("UnsavedMark", bottom, 43, 18, "", 13, UiBuilder.TextColour, TextAlign.Right, left: 300);
        ui.Label("Keys", bottom, 43, 18, "drag moves (Shift snaps); H: every command and its keys", 12, UiBuilder.DimTextColour, right: 330);
        progressBar = ui.Rect("Progress", bottom.Shapes, new Vector2(1, 1), new Vector2(1, 1), new Vector2(-150, -22), new Vector2(-10, -8), new Color(0.3f, 0.3f, 0.35f));
        var fill = ui.Rect("ProgressFill", progressBar.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, new Color(0.4f, 0.85f, 0.5f));
        progress = fill.GetComponent<UIImage>()!;
        progressBar.SetActive(false);

        help = EditorHelp.Panel(ui, canvas, commands);
        Map = new EditorMap(ui, canvas);
        Question = new EditorQuestion(ui, canvas, world);
    }

    /// <summary>Whether a text field is being typed into: the editor's keys are then the field's.</summary>
    public bool Typing => world.Ui.Focused != null;

    /// <summary>The question that asks before work is lost, over the view.</summary>
    public EditorQuestion Question { get; }

    public bool HelpShown => help.ActiveSelf;

    /// <summary>The map of the level's wins, over the view.</summary>
    public EditorMap Map { get; }

    /// <summary>The level number typed into the "#" field, for Open and Save as.</summary>
    public string NumberText => number.text;

    public void Status(string text) => status.text = text;

    public void SolveLine(string text) => solveText.text = text;

    public void Unsaved(string text) => unsaved.text = text;

    /// <summary>The solve's share done, 0 to 1, or null to hide the bar.</summary>
    public void Progress(float? done)
    {
        if (progressBar.ActiveSelf != done.HasValue) progressBar.SetActive(done.HasValue);
        if (done is { } d) progress.fillAmount = Math.Clamp(d, 0f, 1f);
    }

    public void ShowHelp(bool on) => help.SetActive(on);

    /// <summary>Shows the built level's values in the fields that are not being typed into.</summary>
    public void ShowLevel(Level? level)
    {
        if (level == null) return;
        foreach (var row in levelRows) row.Rebind(level);
    }

    /// <summary>Shows the selection and the fields of every component it holds (none for null).</summary>
    public void ShowSelection(string name, string pose, SceneObject? source)
    {
        selection.text = name;
        selectionPose.text = pose;
        if (source == shownSource)
        {
            foreach (var row in selectionRows) row.Refresh();
            return;
        }
        // The same entry rebuilt by an edit keeps its page and its fields, bound to the new components.
        bool same = source != null && shownSource != null && Layout(source).SequenceEqual(Layout(shownSource));
        shownSource = source;
        if (same)
        {
            for (int i = 0; i < items.Count; i++)
                if (items[i].target is { } t) items[i] = (null, t with { Component = Find(source!, t) }, items[i].widget);
            ShowPage();
            return;
        }
        items.Clear();
        firstItem = 0;
        if (source != null) Collect(source, "", items);
        ShowPage();
    }

    /// <summary>The components of an object and of everything below it that have designer fields, the first of each type on each object.</summary>
    private static void Collect(SceneObject obj, string path, List<(string?, FieldTarget?, string)> into)
    {
        var seen = new HashSet<Type>();
        foreach (var component in obj.Components)
        {
            var type = component.GetType();
            var fields = DesignerFields.Of(type);
            if (fields.Count == 0 || !seen.Add(type)) continue;
            string owner = (path.Length > 0 ? path + "/" : "") + type.Name;
            into.Add((owner, null, ""));
            foreach (var field in fields) into.Add((null, new FieldTarget(field, component, path, OfLevel: false), owner + "." + field.Name));
        }
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            Collect(child, path.Length > 0 ? path + "/" + child.Name : child.Name, into);
        }
    }

    private static IEnumerable<string> Layout(SceneObject source)
    {
        var list = new List<(string?, FieldTarget?, string)>();
        Collect(source, "", list);
        return list.Select(i => i.Item3 + "|" + i.Item1);
    }

    private static Component Find(SceneObject source, FieldTarget target)
    {
        var holder = target.Path.Length == 0 ? source : source.Transform.Find(target.Path)!.SceneObject;
        return holder.GetComponent(target.Component.GetType())!;
    }

    private void Page(int direction)
    {
        int last = Math.Max(0, (items.Count - 1) / SELECTION_ROWS * SELECTION_ROWS);
        firstItem = Math.Clamp(firstItem + direction * SELECTION_ROWS, 0, last);
        ShowPage();
    }

    private void ShowPage()
    {
        for (int i = 0; i < selectionRows.Count; i++)
        {
            int at = firstItem + i;
            if (at < items.Count) selectionRows[i].Show(items[at].target, items[at].heading, items[at].widget);
            else selectionRows[i].Show(null, null);
        }
        int pages = (items.Count + SELECTION_ROWS - 1) / SELECTION_ROWS;
        page.text = pages > 1 ? string.Create(CultureInfo.InvariantCulture, $"page {firstItem / SELECTION_ROWS + 1} of {pages}") : "";
    }

    /// <summary>A switch's or a choice's button steps to the next value.</summary>
    private void Step(FieldRow row)
    {
        if (row.Target is { } target) setField(target, target.Field.Next(row.Shown));
    }

    /// <summary>Hands a field's text to the editor when its typing ends (enter, or a press elsewhere).</summary>
    public void CheckTyping()
    {
        var focused = world.Ui.Focused;
        if (wasFocused != null && wasFocused != focused)
        {
            foreach (var row in Rows())
            {
                if (row.Input != wasFocused || row.Target == null) continue;
                if (!setField(row.Target, row.Input.text)) row.Refresh();
                break;
            }
        }
        wasFocused = focused;
    }

    /// <summary>What the field under the pointer, or the one typed into, does and takes.</summary>
    public void ShowHoveredDoc()
    {
        var element = world.Ui.ElementAt(world.Platform.Pointer.Position);
        var focused = world.Ui.Focused;
        FieldRow? over = null;
        // Plain loops: this runs every frame, and an iterator would be garbage each time.
        foreach (var row in levelRows)
            if (row.Holds(element) || (focused != null && row.Input == focused && row.Target != null)) over = row;
        foreach (var row in selectionRows)
            if (row.Holds(element) || (focused != null && row.Input == focused && row.Target != null)) over = row;
        if (over == docRow) return;
        docRow = over;
        // A text can be longer than its field shows: the whole of it comes with the field's doc.
        doc.text = over?.Target is { } t
            ? string.Join('\n', UiBuilder.Wrap(t.Field.Name + ": " + t.Field.RangeText + ". " + t.Field.Doc
                + (t.Field.Kind == FieldKind.Text ? " Now: \"" + t.Field.Show(t.Component) + "\"" : ""), DOC_LINE_CHARS))
            : "";
    }

    private IEnumerable<FieldRow> Rows()
    {
        foreach (var row in levelRows) yield return row;
        foreach (var row in selectionRows) yield return row;
    }

    private static void ButtonGrid(UiBuilder ui, UiPanel parent, float y, IReadOnlyList<EditorCommand> commands, out InputField number)
    {
        float width = (PANEL_WIDTH - 20) / COLUMNS;
        ui.Label("NumberLabel", parent, y, COMMAND_HEIGHT, "Level # for Open and Save as:", 14, UiBuilder.DimTextColour, right: PANEL_WIDTH - 250);
        number = ui.Field("Number", parent, y, COMMAND_HEIGHT, 250, 10, 15);
        y += COMMAND_HEIGHT + 3;
        for (int i = 0; i < commands.Count; i++)
        {
            int col = i % COLUMNS;
            float top = y + (i / COLUMNS) * (COMMAND_HEIGHT + 3);
            var command = commands[i];
            ui.Button(command.Name, parent, top, COMMAND_HEIGHT, command.Label, command.Run,
                left: 10 + col * width, right: PANEL_WIDTH - 10 - (col + 1) * width + 4, size: 13);
        }
    }

    public static string Pose(Vector3 position, float turn, Vector3 scale) => string.Create(CultureInfo.InvariantCulture,
        $"at ({position.X:0.##}, {position.Y:0.##})  turn {turn:0.#}°  size {scale.X:0.##}");
}
