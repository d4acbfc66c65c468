namespace Tossworks.Engine;

/// <summary>A rectangle: in screen pixels (top-left origin, y down) or in canvas units (bottom-left, y up).</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;

    public bool Contains(float x, float y) => x >= X && x <= XMax && y >= Y && y <= YMax;
}
