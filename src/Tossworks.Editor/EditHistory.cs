namespace Tossworks.Editor;

/// <summary>
/// Undo and redo as whole-file snapshots: the text before each edit goes on the undo stack, and an undo puts
/// the present text on the redo stack. A level file is a few kilobytes, so a snapshot costs less than working
/// out the inverse of every kind of edit, and it cannot get one wrong.
/// </summary>
public sealed class EditHistory
{
    private readonly Stack<(string text, string label)> undo = new();
    private readonly Stack<(string text, string label)> redo = new();

    /// <summary>Records the text as it was before an edit; a new edit forgets what could be redone.</summary>
    public void Record(string before, string label)
    {
        undo.Push((before, label));
        redo.Clear();
    }

    /// <summary>The text to go back to, given the present one, and the edit's label; null when there is nothing to undo.</summary>
    public (string text, string label)? Undo(string present) => Step(undo, redo, present);

    public (string text, string label)? Redo(string present) => Step(redo, undo, present);

    private static (string text, string label)? Step(Stack<(string, string)> from, Stack<(string, string)> to, string present)
    {
        if (from.Count == 0) return null;
        var (text, label) = from.Pop();
        to.Push((present, label));
        return (text, label);
    }
}
