namespace Tossworks.Editor;

/// <summary>
/// Undo and redo of the edits as the document made them (<see cref="DocumentEdit"/>), and which state of the
/// level is shown: every edit gives the level a new state, an undo goes back to the state before it. A save
/// notes the state it wrote, so the level has unsaved changes exactly while the state differs from it, also
/// after undoing back past a save. It keeps the last <see cref="DEPTH"/> edits, so however long a session runs,
/// what it holds for undo stays a small share of the level.
/// </summary>
public sealed class EditHistory
{
    public const int DEPTH = 10_000;

    private readonly List<(DocumentEdit edit, int before, int after)> undo = new();
    private readonly Stack<(DocumentEdit edit, int before, int after)> redo = new();
    private int lastState;

    /// <summary>The state shown: 0 as the level was opened.</summary>
    public int State { get; private set; }

    public int SavedState { get; private set; }

    public bool Unsaved => State != SavedState;

    /// <summary>Records an edit just made; a new edit forgets what could be redone.</summary>
    public void Record(DocumentEdit edit)
    {
        int after = ++lastState;
        // The oldest go a thousand at a time, so that forgetting costs nothing per edit.
        if (undo.Count >= DEPTH + 1000) undo.RemoveRange(0, 1000);
        undo.Add((edit, State, after));
        State = after;
        redo.Clear();
    }

    /// <summary>The edit to take back, null when there is nothing to undo.</summary>
    public DocumentEdit? Undo()
    {
        if (undo.Count == 0) return null;
        var (edit, before, after) = undo[^1];
        undo.RemoveAt(undo.Count - 1);
        redo.Push((edit, before, after));
        State = before;
        return edit;
    }

    public DocumentEdit? Redo()
    {
        if (redo.Count == 0) return null;
        var (edit, before, after) = redo.Pop();
        undo.Add((edit, before, after));
        State = after;
        return edit;
    }

    public void MarkSaved() => SavedState = State;

    /// <summary>Forgets every edit: another level is open.</summary>
    public void Clear()
    {
        undo.Clear();
        redo.Clear();
        State = SavedState = 0;
    }
}
