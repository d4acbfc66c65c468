using System.Numerics;

namespace Tossworks.Engine;

/// <summary>
/// The rectangle of a user-interface object, in canvas units with y up, relative to its parent's rectangle.
/// The anchors are fractions of the parent's rectangle; the lower-left corner sits at <see cref="offsetMin"/>
/// from the lower-left anchor point and the upper-right corner at <see cref="offsetMax"/> from the upper-right
/// one. The transform's local scale (x, y) scales the rectangle and its children about the pivot, and its
/// local position (x, y) shifts it, so scale and move tweens work on widgets; rotation is not used.
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>Where the lower-left corner hangs in the parent, [x, y] as shares of its size, 0 to 1.</summary>
    public Vector2 anchorMin = new(0.5f, 0.5f);
    /// <summary>Where the upper-right corner hangs in the parent, [x, y] as shares of its size, 0 to 1.</summary>
    public Vector2 anchorMax = new(0.5f, 0.5f);
    /// <summary>The point the rect scales and turns about, [x, y] as shares of its own size, 0 to 1.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);
    /// <summary>The lower-left corner's distance from its anchor, [x, y] in canvas units.</summary>
    public Vector2 offsetMin = new(-50, -50);
    /// <summary>The upper-right corner's distance from its anchor, [x, y] in canvas units.</summary>
    public Vector2 offsetMax = new(50, 50);

    /// <summary>
    /// Laid out against the whole canvas instead of its parent: for layers that must cover the window (the
    /// drag surface, a dimming backdrop, a full-screen ad) while the rest sits in the canvas's column.
    /// </summary>
    public bool fillScreen;

    /// <summary>The size beyond the anchors' span: the rect's size when both anchors coincide.</summary>
    public Vector2 SizeDelta
    {
        get => offsetMax - offsetMin;
        set => SetPlacement(AnchoredPosition, value);
    }

    /// <summary>Where the pivot sits relative to the anchors' reference point (the anchors blended by the pivot).</summary>
    public Vector2 AnchoredPosition
    {
        get => offsetMin + SizeDelta * pivot;
        set => SetPlacement(value, SizeDelta);
    }

    /// <summary>This rect in its parent's canvas units, before the transform's scale and position.</summary>
    public RectF ComputeRect(RectF parent)
    {
        float minX = parent.X + anchorMin.X * parent.Width + offsetMin.X;
        float minY = parent.Y + anchorMin.Y * parent.Height + offsetMin.Y;
        float maxX = parent.X + anchorMax.X * parent.Width + offsetMax.X;
        float maxY = parent.Y + anchorMax.Y * parent.Height + offsetMax.Y;
        // An over-inset rect collapses at its pivot instead of turning inside out.
        if (maxX < minX) minX = maxX = minX + (maxX - minX) * pivot.X;
        if (maxY < minY) minY = maxY = minY + (maxY - minY) * pivot.Y;
        return new RectF(minX, minY, maxX - minX, maxY - minY);
    }

    private void SetPlacement(Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        offsetMin = anchoredPosition - sizeDelta * pivot;
        offsetMax = anchoredPosition + sizeDelta * (Vector2.One - pivot);
    }
}
