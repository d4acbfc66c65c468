namespace Tossworks.Engine;

/// <summary>The drawable area in pixels. Either side may be 0 (a minimised window).</summary>
public interface IScreen
{
    int Width { get; }
    int Height { get; }

    /// <summary>False while the window is minimised or another window has the focus: the game stands still.</summary>
    bool InForeground { get; }
}
