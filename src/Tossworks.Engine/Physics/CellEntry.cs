using Jitter2.LinearMath;

namespace Tossworks.Engine;

/// <summary>A box as a <see cref="CellGrid{TEntry}"/> holds it: the box, and where the grid filed it.</summary>
internal abstract class CellEntry
{
    /// <summary>The world box as it was filed.</summary>
    public JBoundingBox Box;

    // Where the grid filed the box: the cells it covers, or among the boxes every query tests.
    public int X0, Z0, X1, Z1;
    public bool Filed;
    public bool Wide;

    /// <summary>Its place in the grid's list of every entry.</summary>
    public int AllIndex;

    /// <summary>The last query that returned it (so that it is returned once).</summary>
    public long QueryMark;
}
