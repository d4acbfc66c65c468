using System.Numerics;

namespace Tossworks.Engine;

/// <summary>The pointer: the mouse's left button on the desktop, the first touch on a touch screen.</summary>
public interface IPointer
{
    /// <summary>Position in screen pixels, origin at the top-left corner, y downwards.</summary>
    Vector2 Position { get; }
    bool IsDown { get; }
}
