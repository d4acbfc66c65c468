/*
 * Turns the user's actions into changes of the level's text and keeps the view in step with it.
 * The commands describe a change and pass it to Edit, which applies it, has Rebuild build the
 * level anew and records the earlier text in the history. Undo and Redo go through Step instead,
 * which puts back a whole text. The view's entries and the document's share one index, held in
 * selected with -1 for none, so the view must be rebuilt before that index is used after a change.
 */
using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Editor;

/// <summary>The editor's edits on the level's text, the view rebuilt from it, and undo and redo.</summary>
public sealed partial class LevelEditor
{
    /// <summary>
    /// Makes one edit: changes the text, rebuilds the view, and records the text before for undo. An edit
    /// that leaves a level that does not load is taken back and reported.
    /// </summary>
    private bool Edit(string label, Action<LevelDocument> change, int select = int.MinValue)
    {
        // The whole text is both the way back when the edit fails and the undo step when it
        // succeeds.
        string before = document.ToString();
        try
        {
            change(document);
        }
        catch (Exception e) when (e is InvalidDataException or FormatException or ArgumentException)
        {
            // The change may have stopped halfway, so all of it is taken back; the view was not
            // rebuilt yet and needs nothing.
            document.Restore(before);
            Say("Cannot " + label.ToLowerInvariant() + ": " + e.Message);
            return false;
        }
        // An unchanged text makes no undo step and no message; Reorder reads this false as the end
        // of the list.
        if (document.ToString() == before) return false;
        // int.MinValue leaves the selection alone, since -1 already means selecting nothing.
        if (select != int.MinValue) selected = select;
        if (!Rebuild())
        {
            document.Restore(before);
            // Fits selected to the restored text: a failed add to 5 entries had set it to 5, which
            // becomes -1 here.
            Rebuild();
            Say("Not done, the level would not load: " + lastProblem);
            return false;
        }
        history.Record(before, label);
        // The solver's result and its dots belong to the text before the edit.
        solved = null;
        overlay.ShowDrags([], []);
        Say(label);
        return true;
    }

    /// <summary>
    /// Builds the template before it touches the view, so after false the view still shows the last
    /// level that loaded.
    /// </summary>
    private bool Rebuild()
    {
        SceneObject template;
        try
        {
            template = setup.Content.BuildTemplate(setup.LevelPath, document.ToString());
        }
        catch (Exception e) when (e is InvalidDataException or FormatException)
        {
            lastProblem = e.Message;
            return false;
        }
        view.Show(template, document);
        if (selected >= view.Entries.Count) selected = -1;
        ui.ShowLevel(view.Level);
        ShowSelection();
        return true;
    }

    /// <summary>
    /// An index past the end selects nothing; resetting the tool also abandons a half-placed path.
    /// </summary>
    public void Select(int index)
    {
        tool = Tool.None;
        selected = index < view.Entries.Count ? index : -1;
        ShowSelection();
    }

    private void ShowSelection()
    {
        if (selected < 0)
        {
            overlay.ShowSelection(null);
            overlay.ShowPath(null);
            ui.ShowSelection("Nothing selected", "click an object, or add one from the palette");
            return;
        }
        var entry = view.Entries[selected];
        var t = entry.Display.Transform;
        overlay.ShowSelection(entry.WorldBounds());
        // entry.Path holds the points as last built, so redrawing it during a point's drag would
        // undo what Drag shows.
        if (tool != Tool.MovePoint)
            overlay.ShowPath(entry.Path is var (a, b) ? (t.TransformPoint(a), t.TransformPoint(b)) : null);
        string name = document.EntryName(selected);
        int order = document.ThrowableNames().IndexOf(name);
        string kind = entry.Kind.ToString().ToLowerInvariant() + (order >= 0 ? ", spawns " + Ordinal(order + 1) : "");
        ui.ShowSelection(name + " (" + kind + ")", EditorUi.Pose(t.LocalPosition, EulerMath.ToEuler(t.LocalRotation).Z, t.LocalScale));
    }

    /// <summary>
    /// 1 gives 1st and 22 gives 22nd, but 11, 12 and 13 take th.
    /// </summary>
    private static string Ordinal(int n) => n + (n % 10 == 1 && n != 11 ? "st" : n % 10 == 2 && n != 12 ? "nd" : n % 10 == 3 && n != 13 ? "rd" : "th");

    private void Add(string template)
    {
        var kind = KindOfTemplate(template);
        var at = new Vector3(playCameraPosition.X, playCameraPosition.Y, 0);
        // The change sets selected itself, because the new index is known only once the entry is
        // in, and Rebuild then shows it selected.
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
        // Selects nothing, as the old index would now point at the entry that followed.
        Edit("Delete " + document.EntryName(index), d => d.RemoveEntry(index), select: -1);
    }

    public void Duplicate()
    {
        if (selected < 0) return;
        int index = selected;
        // Taken from the view because the entry may write no position of its own and get it from
        // its template.
        var at = view.Entries[index].Display.Transform.LocalPosition;
        Edit("Duplicate " + document.EntryName(index), d => selected = d.DuplicateEntry(index, new Vector3(1, 0, 0), at));
    }

    private void Reorder(int direction)
    {
        if (selected < 0) return;
        string name = document.EntryName(selected);
        if (view.Entries[selected].Kind != EntryKind.Throwable) { Say(name + " is not a throwable: it has no place in the spawn order"); return; }
        // MoveThrowable changes nothing at either end, so Edit returns false and the message names
        // that end.
        if (!Edit((direction < 0 ? "Spawn earlier: " : "Spawn later: ") + name, d => d.MoveThrowable(name, direction)))
            Say(name + " already spawns " + (direction < 0 ? "first" : "last"));
    }

    /// <summary>
    /// Needs a selection, as do TurnBy and SizeBy: they index the view without checking for -1.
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
        Edit("Turn " + document.EntryName(index), d => d.SetRotationZ(index, euler, MathF.Round(euler.Z + degrees, 1)));
    }

    private void SizeBy(float factor)
    {
        int index = selected;
        var s = Clamp(view.Entries[index].Display.Transform.LocalScale * factor);
        Edit("Resize " + document.EntryName(index), d => d.SetScale(index, new Vector3(MathF.Round(s.X, 2), MathF.Round(s.Y, 2), MathF.Round(s.Z, 2))));
    }

    private void PlacePath()
    {
        if (selected < 0) return;
        var kind = view.Entries[selected].Kind;
        if (kind is not (EntryKind.Target or EntryKind.Obstacle)) { Say("Only a target or an obstacle can move along a path"); return; }
        // Only arms the tool; the next two clicks reach Press, which calls SetPath with both
        // points.
        tool = Tool.PlaceFirst;
        Say("Path: click where " + document.EntryName(selected) + " starts");
    }

    private void SetPath(Vector3 a, Vector3 b)
    {
        int index = selected;
        var t = view.Entries[index].Display.Transform;
        // The clicks are world points, while the file keeps a path in the entry's own space, flat
        // at Z 0.
        Vector3 la = t.InverseTransformPoint(a) with { Z = 0 }, lb = t.InverseTransformPoint(b) with { Z = 0 };
        string type = view.Entries[index].Kind == EntryKind.Target ? "TargetBase" : "InteractBase";
        // Points and canMove go in one edit, so a single undo takes back both.
        Edit("Give " + document.EntryName(index) + " a path", d =>
        {
            d.SetPath(index, Round(la), Round(lb));
            d.SetComponentField(index, type, "canMove", JsonTextNode.Bool(true));
        });
    }

    private bool SetField(LevelField field, string typed)
    {
        var value = field.Parse(typed, out var problem);
        if (value == null)
        {
            Say(problem!);
            return false;
        }
        // A value that is already shown counts as accepted without being written to the file.
        if (view.Level != null && field.Show(view.Level) == typed.Trim()) return true;
        return Edit("Set " + field.Name + " to " + typed.Trim(), d => d.SetLevelField(field.Name, value));
    }

    private void Cancel()
    {
        if (tool is Tool.PlaceFirst or Tool.PlaceSecond) Say("Path placing cancelled");
        // With a tool active only the tool is dropped; the selection goes on the next cancel.
        if (tool == Tool.None) Select(-1);
        tool = Tool.None;
        ShowSelection();
    }

    public void Undo() => Step(history.Undo(document.ToString()), "Undone: ", "Nothing to undo");

    public void Redo() => Step(history.Redo(document.ToString()), "Redone: ", "Nothing to redo");

    private void Step((string text, string label)? to, string said, string none)
    {
        if (to is not var (text, label)) { Say(none); return; }
        tool = Tool.None;
        // The selection follows its object by name: an undone add or delete moves the others' places.
        string name = selected >= 0 ? document.EntryName(selected) : "";
        document.Restore(text);
        selected = -1;
        // Unnamed entries are not followed, and of several with the same name the last is
        // selected.
        for (int i = 0; name.Length > 0 && i < document.EntryCount; i++)
            if (document.EntryName(i) == name) selected = i;
        Rebuild();
        solved = null;
        overlay.ShowDrags([], []);
        Say(said + label);
    }
}
