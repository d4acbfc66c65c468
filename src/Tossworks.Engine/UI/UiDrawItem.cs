namespace Tossworks.Engine;

/// <summary>
/// One thing the backend draws for the user interface, in screen pixels. The list is back to front, so the
/// backend draws it in order and never sorts.
/// </summary>
public struct UiDrawItem
{
    public UiDrawKind Kind;

    /// <summary>Screen pixels, origin top-left, y down.</summary>
    public RectF Rect;

    /// <summary>Kind == Sprite; null draws a plain filled rectangle.</summary>
    public Sprite? Sprite;

    /// <summary>Tint that multiplies the shape colours, alpha included.</summary>
    public Color Color;

    /// <summary>0..1, the visible part from the left edge (progress bars); 1 shows the whole sprite.</summary>
    public float FillAmount;

    /// <summary>Kind == Text.</summary>
    public string? Text;

    /// <summary>Kind == Text, in pixels.</summary>
    public float FontSize;

    public TextAlign Align;

    /// <summary>Kind == Text: the rim drawn round the letters first; transparent for none.</summary>
    public Color Outline;
}
