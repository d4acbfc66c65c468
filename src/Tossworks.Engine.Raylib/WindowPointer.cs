using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tossworks.Engine.Raylib;

/// <summary>
/// The mouse's left button, or the first touch where the platform reports touches, in render pixels. A click
/// that went down and up between two frames, seen by <see cref="GlfwMouseButtons"/>, is shown down for one frame
/// and up the next (<see cref="TapLatch"/>).
/// </summary>
internal sealed class WindowPointer(WindowScreen screen) : IPointer
{
    private TapLatch button;

    public Vector2 Position { get; private set; }
    public bool IsDown { get; private set; }

    public void Refresh()
    {
        Vector2 p;
        if (GetTouchPointCount() > 0)
        {
            p = GetTouchPosition(0);
            IsDown = true;
        }
        else
        {
            p = GetMousePosition();
            IsDown = button.Next(IsMouseButtonDown(MouseButton.Left), GlfwMouseButtons.TakeLeftPress() || IsMouseButtonPressed(MouseButton.Left));
        }
        // Mouse coordinates are window units; after a resize or on HiDPI they differ from the pixels drawn.
        Position = new Vector2(p.X * screen.PixelScaleX, p.Y * screen.PixelScaleY);
    }
}
