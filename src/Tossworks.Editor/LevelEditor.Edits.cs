/*
 * Changes the level's text first and then brings the view into step with it. An edit runs through
 * Edit, which applies a change to the document, has Show rebuild the affected entries, and records
 * the result in the history only once the level has loaded. Step replays recorded edits through
 * the same Show, while Rebuild replaces the whole view at once. These paths share the selected
 * index, where -1 means nothing is selected, and lastProblem, which carries a load error from Show
 * or Rebuild to whoever reports it.
 */
using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Editor;

/// <summary>The editor's edits on the level's text, the view rebuilt where they changed it, and undo and redo.</summary>
public sealed partial class LevelEditor
{
    /// <summary>
    /// Makes one edit: changes the text, rebuilds what it changed in the view, and records it for undo. An
    /// edit that leaves a level that does not load is taken back and reported.
    /// </summary>
    private bool Edit(string label, Action<LevelDocument> change, int select = int.MinValue)
    {
        // Kept because a change may itself assign selected, as those of Add and Duplicate do; each
        // failing path below puts it back.
        int wasSelected = selected;
        DocumentEdit edit;
        try
        {
            edit = document.Edit(label, change);
        }
        catch (Exception e) when (e is InvalidDataException or FormatException or ArgumentException)
        {
            selected = wasSelected;
            Say("Cannot " + label.ToLowerInvariant() + ": " + e.Message);
            return false;
        }
        // An edit that altered nothing stays out of the history and returns false without a
        // message, so callers such as Reorder can give their own.
        if (edit.IsEmpty)
        {
            selected = wasSelected;
            return false;
        }
        // int.MinValue stands for "leave the selection alone", since -1 already means "select
        // nothing". It is set before Show, which draws the selection.
        if (select != int.MinValue) selected = select;
        if (!Show(edit.Entries, edit.LevelChanged))
        {
            // Copied before the second Show, which may overwrite lastProblem.
            string problem = lastProblem;
            selected = wasSelected;
            // Undoing the text is not enough: the view has already followed the edit, so it must
            // follow the reverse changes too.
            Show(document.Undo(edit), edit.LevelChanged);
            Say("Not done, the level would not load: " + problem);
            return false;
        }
        history.Record(edit);
        Changed();
        Say(label);
        return true;
    }

    /// <summary>Rebuilds the entries that changed and, when its components changed, the level's own values.</summary>
    private bool Show(IEnumerable<(EntryChange change, int index)> changes, bool levelChanged)
    {
        // Follow comes before Build, and neither is rolled back here on failure; Edit does that by
        // showing the undone changes.
        view.Follow(changes);
        try
        {
            view.Build(BuildEntry);
            if (levelChanged) view.Level = setup.Content.BuildTemplate(LevelPath, document.RootText()).GetComponent<Game.Level>();
        }
        catch (Exception e) when (e is InvalidDataException or FormatException)
        {
            lastProblem = e.Message;
            return false;
        }
        // Removed entries can leave the index past the end: with 4 entries left, a selection of 4
        // becomes -1.
        if (selected >= view.Entries.Count) selected = -1;
        ui.ShowLevel(view.Level);
        ShowSelection();
        return true;
    }

    /// <summary>One entry built as the game builds it, on its own.</summary>
    private SceneObject BuildEntry(int index) =>
        setup.Content.BuildTemplate(LevelPath, "{\"name\": \"Level\", \"children\": [" + document.EntryText(index) + "]}").Transform.GetChild(0).SceneObject;

    /// <summary>Builds the whole level and shows it, in place of what was shown.</summary>
    private bool Rebuild()
    {
        // The template is built before the view is touched, so on failure the view and selection
        // stay as they were.
        SceneObject template;
        try
        {
            template = setup.Content.BuildTemplate(LevelPath, document.ToString());
        }
        catch (Exception e) when (e is InvalidDataException or FormatException)
        {
            lastProblem = e.Message;
            return false;
        }
        view.ShowAll(template, document.EntryCount);
        if (selected >= view.Entries.Count) selected = -1;
        ui.ShowLevel(view.Level);
        ShowSelection();
        return true;
    }

    /// <summary>After the level changed: a solve of the level before it no longer holds, and the title shows the change.</summary>
    private void Changed()
    {
        solved = null;
        overlay.ShowDrags([], [], Vector3.Zero, 0);
        ShowUnsaved();
    }

    /// <summary>
    /// An index past the last entry clears the selection, and so does -1. Any tool in hand is
    /// dropped, which abandons a half-placed path.
    /// </summary>
    public void Select(int index)
    {
        tool = Tool.None;
        selected = index < view.Entries.Count ? index : -1;
        ShowSelection();
    }

    /// <summary>
    /// Redraws from the current state, so selected must be negative or a valid entry index by the
    /// time this is called.
    /// </summary>
    private void ShowSelection()
    {
        if (selected < 0)
        {
            overlay.ShowSelection(null);
            overlay.ShowPath(null);
            ui.ShowSelection("Nothing selected", "click an object, or add one from the palette", null);
            return;
        }
        var entry = view.Entries[selected];
        var t = entry.Display.Transform;
        overlay.ShowSelection(entry.WorldBounds());
        // While a path point is being moved, the path on the overlay is left untouched.
        if (tool != Tool.MovePoint)
            overlay.ShowPath(entry.Path is var (a, b) ? (t.TransformPoint(a), t.TransformPoint(b)) : null);
        string name = document.EntryName(selected);
        // The place in the throwables' name list is the spawn order: index 0 reads "spawns 1st",
        // and -1 leaves the order out.
        int order = entry.Kind == EntryKind.Throwable ? document.ThrowableNames().IndexOf(name) : -1;
        string kind = entry.Kind.ToString().ToLowerInvariant() + (order >= 0 ? ", spawns " + Ordinal(order + 1) : "");
        ui.ShowSelection(name + " (" + kind + ")", EditorUi.Pose(t.LocalPosition, EulerMath.ToEuler(t.LocalRotation).Z, t.LocalScale), entry.Source);
    }

    /// <summary>
    /// 11, 12 and 13 are kept from the last-digit rule: 1 gives 1st, 12 gives 12th, 23 gives 23rd.
    /// </summary>
    private static string Ordinal(int n) => n + (n % 10 == 1 && n != 11 ? "st" : n % 10 == 2 && n != 12 ? "nd" : n % 10 == 3 && n != 13 ? "rd" : "th");

    private void Add(string template)
    {
        var kind = KindOfTemplate(template);
        var at = FreePlace(template);
        // The change stores the new entry's index in selected, so the Show inside Edit already
        // displays it as selected.
        Edit("Add " + template, d => selected = d.AddEntry(template, at, kind == EntryKind.Throwable));
    }

    private EntryKind KindOfTemplate(string path)
    {
        var template = setup.Content.LoadTemplate(path);
        return template == null ? EntryKind.Scenery : LevelView.KindOf(template);
    }

    public void Delete()
    {
        if (selected < 0) return;
        int index = selected;
        // The selection is cleared because the index would otherwise point at another entry: after
        // deleting 2 of 0 to 4, the old 3 sits at 2.
        Edit("Delete " + document.EntryName(index), d => d.RemoveEntry(index), select: -1);
    }

    public void Duplicate()
    {
        if (selected < 0) return;
        int index = selected;
        var at = view.Entries[index].Display.Transform.LocalPosition + new Vector3(1, 0, 0);
        Edit("Duplicate " + document.EntryName(index), d => selected = d.DuplicateEntry(index, at));
    }

    private void Reorder(int direction)
    {
        if (selected < 0) return;
        string name = document.EntryName(selected);
        if (view.Entries[selected].Kind != EntryKind.Throwable) { Say(name + " is not a throwable: it has no place in the spawn order"); return; }
        if (!Edit((direction < 0 ? "Spawn earlier: " : "Spawn later: ") + name, d => d.MoveThrowable(name, direction)))
            Say(name + " already spawns " + (direction < 0 ? "first" : "last"));
    }

    /// <summary>
    /// Needs a selection: unlike Delete, it indexes the entries without checking for -1. The same
    /// holds for TurnBy and SizeBy.
    /// </summary>
    private void Nudge(Vector3 by)
    {
        int index = selected;
        var p = view.Entries[index].Display.Transform.LocalPosition + by;
        Edit("Move " + document.EntryName(index), d => d.SetPosition(index, Round(p)));
    }

    private void TurnBy(float degrees)
    {
        int index = selected;
        var euler = view.Entries[index].Euler;
        // Only Z gets a new angle, rounded to a tenth of a degree: 10 turned by 15 is written as
        // 25.
        Edit("Turn " + document.EntryName(index), d => d.SetRotationZ(index, euler, MathF.Round(euler.Z + degrees, 1)));
    }

    private void SizeBy(float factor)
    {
        int index = selected;
        // The factor scales all three axes, and the result is clamped before being rounded to two
        // decimals: 1.5 by 1.1 gives 1.65.
        var s = Clamp(view.Entries[index].Display.Transform.LocalScale * factor);
        Edit("Resize " + document.EntryName(index), d => d.SetScale(index, new Vector3(MathF.Round(s.X, 2), MathF.Round(s.Y, 2), MathF.Round(s.Z, 2))));
    }

    private void PlacePath()
    {
        if (selected < 0) return;
        var kind = view.Entries[selected].Kind;
        if (kind is not (EntryKind.Target or EntryKind.Obstacle)) { Say("Only a target or an obstacle can move along a path"); return; }
        // Only arms the tool; the document is unchanged until SetPath makes the edit.
        tool = Tool.PlaceFirst;
        Say("Path: click where " + document.EntryName(selected) + " starts");
    }

    private void SetPath(Vector3 a, Vector3 b)
    {
        int index = selected;
        var t = view.Entries[index].Display.Transform;
        // The points are stored in the object's own space, flattened to Z 0; ShowSelection turns
        // them back with TransformPoint.
        Vector3 la = t.InverseTransformPoint(a) with { Z = 0 }, lb = t.InverseTransformPoint(b) with { Z = 0 };
        string type = view.Entries[index].Kind == EntryKind.Target ? "TargetBase" : "InteractBase";
        Edit("Give " + document.EntryName(index) + " a path", d =>
        {
            // Path and canMove change in one edit, so a single undo takes both back.
            d.SetPath(index, Round(la), Round(lb));
            d.SetComponentField(index, type, "canMove", JsonTextNode.Bool(true));
        });
    }

    /// <summary>Sets a field from the text typed into its widget; false when the text is refused.</summary>
    private bool SetField(FieldTarget target, string typed)
    {
        var field = target.Field;
        var value = field.Parse(typed, out var problem);
        if (value == null)
        {
            Say(problem!);
            return false;
        }
        if (target.OfLevel)
        {
            // Text equal to what is already shown counts as accepted, without an edit or an undo
            // step.
            if (view.Level != null && field.Show(view.Level) == typed.Trim()) return true;
            return Edit("Set " + field.Name + " to " + typed.Trim(), d => d.SetLevelField(field.Key, value));
        }
        if (selected < 0) return false;
        var component = target.Component;
        if (field.Show(component) == typed.Trim()) return true;
        int index = selected;
        string owner = (target.Path.Length > 0 ? target.Path + "/" : "") + component.GetType().Name;
        return Edit("Set " + document.EntryName(index) + " " + owner + "." + field.Name + " to " + typed.Trim(),
            d => d.SetComponentField(d.ObjectEntry(index, target.Path), component.GetType().Name, 0, field.Key, field.Write(component, value)));
    }

    /// <summary>
    /// With a tool in hand, the first cancel drops only the tool and keeps the selection; the next
    /// one clears the selection. The tool is reset before ShowSelection, which would skip the path
    /// during MovePoint.
    /// </summary>
    private void Cancel()
    {
        if (tool is Tool.PlaceFirst or Tool.PlaceSecond) Say("Path placing cancelled");
        if (tool == Tool.None) Select(-1);
        tool = Tool.None;
        ShowSelection();
    }

    public void Undo() => Step(back: true);

    public void Redo() => Step(back: false);

    private void Step(bool back)
    {
        var edit = back ? history.Undo() : history.Redo();
        if (edit == null) { Say(back ? "Nothing to undo" : "Nothing to redo"); return; }
        tool = Tool.None;
        // The selection follows its object by name: an undone add or delete moves the others' places.
        string name = selected >= 0 ? document.EntryName(selected) : "";
        var changes = back ? document.Undo(edit) : document.Redo(edit);
        // Searched in the text as it is after the step and before Show draws it. If the name is
        // gone or empty nothing is selected; if several entries share it, the last one wins.
        selected = -1;
        for (int i = 0; name.Length > 0 && i < document.EntryCount; i++)
            if (document.EntryName(i) == name) selected = i;
        Show(changes, edit.LevelChanged);
        Changed();
        Say((back ? "Undone: " : "Redone: ") + edit.Label);
    }
}
