using Tossworks.Engine;

namespace Tossworks.Editor;

/// <summary>What an edit did to one entry of the level, at its place at that moment: the view and the name index follow these.</summary>
public enum EntryChange { Changed, Inserted, Removed }

/// <summary>
/// One edit as the document made it: the values it swapped and the slots it put in or took out, in order, with
/// the spacing of the slots around each, so that taking it back gives the same bytes as before and doing it
/// again the same bytes as after. It holds only the pieces it changed, so an edit costs what it changes, in
/// time and in memory, however large the level.
/// </summary>
public sealed class DocumentEdit
{
    private readonly List<Step> steps = new();
    private readonly List<(EntryChange change, int index)> entries = new();

    public DocumentEdit(string label) => Label = label;

    public string Label { get; }

    /// <summary>Whether the edit touched the root's own components (the Level component and its fields).</summary>
    public bool LevelChanged { get; internal set; }

    public bool IsEmpty => steps.Count == 0;

    /// <summary>The entries it changed, put in or took out, in the order it did so.</summary>
    public IReadOnlyList<(EntryChange change, int index)> Entries => entries;

    internal void Entry(EntryChange change, int index) => entries.Add((change, index));

    internal void Set(JsonTextSlot slot, JsonTextNode value)
    {
        steps.Add(new Step(StepKind.Set, null, 0, slot, slot.Value, null, null));
        slot.Value = value;
    }

    /// <summary>Puts an element into an array at its place.</summary>
    internal void Insert(JsonTextArray array, int index, JsonTextNode value)
    {
        var before = Spacing.Take(array, index);
        array.Insert(index, value);
        steps.Add(new Step(StepKind.Insert, array, index, array.Slots[index], null, before, Spacing.Take(array, index)));
    }

    /// <summary>Adds a member that the object does not have yet, where its key's order puts it.</summary>
    internal void Add(JsonTextObject obj, string key, JsonTextNode value, IReadOnlyList<string>? order)
    {
        // An object has a handful of members: the spacing of all of them is kept.
        var before = Spacing.Take(obj, -1);
        obj.Set(key, value, order);
        int index = obj.IndexOf(key);
        steps.Add(new Step(StepKind.Insert, obj, index, obj.Slots[index], null, before, Spacing.Take(obj, -1)));
    }

    internal void Remove(JsonTextContainer container, int index)
    {
        var slot = container.Slots[index];
        int near = container is JsonTextObject ? -1 : index;
        var before = Spacing.Take(container, near);
        container.RemoveAt(index);
        steps.Add(new Step(StepKind.Remove, container, index, slot, null, before, Spacing.Take(container, near)));
    }

    /// <summary>Takes the edit back; returns what it changed in the entries, turned round, in the order it is undone.</summary>
    public List<(EntryChange change, int index)> Undo()
    {
        for (int i = steps.Count - 1; i >= 0; i--) steps[i] = steps[i].Apply(forward: false);
        var undone = new List<(EntryChange, int)>(entries.Count);
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            var (change, index) = entries[i];
            undone.Add((change switch { EntryChange.Inserted => EntryChange.Removed, EntryChange.Removed => EntryChange.Inserted, _ => change }, index));
        }
        return undone;
    }

    /// <summary>Does the edit again after an undo.</summary>
    public IReadOnlyList<(EntryChange change, int index)> Redo()
    {
        for (int i = 0; i < steps.Count; i++) steps[i] = steps[i].Apply(forward: true);
        return entries;
    }

    private enum StepKind { Set, Insert, Remove }

    /// <summary>A set swaps its value with the slot's, so the same step undoes and redoes it.</summary>
    private readonly record struct Step(StepKind Kind, JsonTextContainer? Container, int Index, JsonTextSlot Slot, JsonTextNode? Value,
        Spacing[]? Before, Spacing[]? After)
    {
        public Step Apply(bool forward)
        {
            switch (Kind)
            {
                case StepKind.Set:
                    var held = Slot.Value;
                    Slot.Value = Value!;
                    return this with { Value = held };
                case StepKind.Insert when forward:
                case StepKind.Remove when !forward:
                    Container!.Slots.Insert(Index, Slot);
                    break;
                default:
                    Container!.Slots.RemoveAt(Index);
                    break;
            }
            Spacing.Put(forward ? After! : Before!);
            return this;
        }
    }

    /// <summary>The text around one slot, for the slots an insert or a removal may respace: the ends and the neighbours.</summary>
    private readonly record struct Spacing(JsonTextSlot Slot, string Before, string After, bool Comma)
    {
        /// <summary>The spacing near <paramref name="index"/>, or of every slot for -1.</summary>
        public static Spacing[] Take(JsonTextContainer container, int index)
        {
            var slots = container.Slots;
            var taken = new List<Spacing>(index < 0 ? slots.Count : 6);
            if (index < 0)
                foreach (var slot in slots) taken.Add(Of(slot));
            else
                foreach (int i in (ReadOnlySpan<int>)[0, 1, index - 1, index, index + 1, slots.Count - 1])
                    if (i >= 0 && i < slots.Count) taken.Add(Of(slots[i]));
            return taken.ToArray();
        }

        private static Spacing Of(JsonTextSlot slot) => new(slot, slot.Before, slot.After, slot.Comma);

        public static void Put(Spacing[] spacings)
        {
            foreach (var s in spacings)
            {
                s.Slot.Before = s.Before;
                s.Slot.After = s.After;
                s.Slot.Comma = s.Comma;
            }
        }
    }
}
