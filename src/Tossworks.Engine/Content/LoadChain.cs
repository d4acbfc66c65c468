namespace Tossworks.Engine;

/// <summary>The content files being loaded, innermost first: a file that appears twice is a nesting cycle.</summary>
internal sealed record LoadChain(string Path, LoadChain? Outer)
{
    /// <summary>How many files are being loaded, this one included.</summary>
    public int Depth { get; } = (Outer?.Depth ?? 0) + 1;

    public bool Contains(string path)
    {
        for (var c = this; c != null; c = c.Outer)
            if (c.Path == path) return true;
        return false;
    }

    /// <summary>"A -> B -> A": the chain from the outermost file to <paramref name="next"/> (or to this file).</summary>
    public string Describe(string? next = null)
    {
        var names = new List<string>();
        if (next != null) names.Add(next);
        for (var c = this; c != null; c = c.Outer) names.Add(c.Path);
        names.Reverse();
        return string.Join(" -> ", names);
    }
}
