namespace Tossworks.Editor;

/// <summary>
/// Undo and redo of the edits as the document made them (<see cref="DocumentEdit"/>), and which state of the
/// level is shown: every edit gives the level a new state, an undo goes back to the state before it. A save
/// notes the state it wrote, so the level has unsaved changes exactly while the state differs from it, also
/// after undoing back past a save.
/// </summary>
public sealed class EditHistory
{
    private readonly Stack<(DocumentEdit edit, int before, int after)> undo = new();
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
        undo.Push((edit, State, after));
        State = after;
        redo.Clear();
    }

    /// <summary>The edit to take back, null when there is nothing to undo.</summary>
    public DocumentEdit? Undo() => Step(undo, redo, back: true);

    public DocumentEdit? Redo() => Step(redo, undo, back: false);

    public void MarkSaved() => SavedState = State;

    /// <summary>Forgets every edit: another level is open.</summary>
    public void Clear()
    {
        undo.Clear();
        redo.Clear();
        State = SavedState = 0;
    }

    private DocumentEdit? Step(Stack<(DocumentEdit, int, int)> from, Stack<(DocumentEdit, int, int)> to, bool back)
    {
        if (from.Count == 0) return null;
        var (edit, before, after) = from.Pop();
        to.Push((edit, before, after));
        State = back ? before : after;
        return edit;
    }
}
