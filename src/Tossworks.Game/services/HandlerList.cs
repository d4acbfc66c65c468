using System.Buffers;

namespace Tossworks.Game;

/// <summary>
/// An ordered list of handlers without arguments. Adding appends (duplicates allowed); removing takes away the
/// last occurrence and ignores an absent handler; running calls the handlers present when the run starts, in
/// order, so a handler may add or remove handlers while it runs.
/// </summary>
public class HandlerList
{
    private readonly List<Action> handlers = new();

    public int Count => handlers.Count;

    public bool IsEmpty => handlers.Count == 0;

    public void Add(Action handler) => handlers.Add(handler);

    public void Remove(Action handler)
    {
        int i = handlers.LastIndexOf(handler);
        if (i >= 0) handlers.RemoveAt(i);
    }

    public void Clear() => handlers.Clear();

    public void Run()
    {
        int n = handlers.Count;
        if (n == 0) return;
        var snapshot = ArrayPool<Action>.Shared.Rent(n);
        handlers.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < n; i++) snapshot[i]();
        }
        finally
        {
            Array.Clear(snapshot, 0, n);
            ArrayPool<Action>.Shared.Return(snapshot);
        }
    }
}
