namespace Tossworks.Engine;

/// <summary>The content files being loaded, innermost first: a file that appears twice is a nesting cycle.</summary>
internal sealed record LoadChain(string Path, LoadChain? Outer)
{
    public bool Contains(string path)
    {
        for (var c = this; c != null; c = c.Outer)
            if (c.Path == path) return true;
        return false;
    }

    /// <summary>"A -> B -> A": the chain from the outermost file to <paramref name="next"/>.</summary>
    public string Describe(string next)
    {
        var names = new List<string> { next };
        for (var c = this; c != null; c = c.Outer) names.Add(c.Path);
        names.Reverse();
        return string.Join(" -> ", names);
    }
}
