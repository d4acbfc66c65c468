using System.Numerics;

namespace Tossworks.Engine;

/// <summary>
/// The root of a user interface. Layout is authored at <see cref="referenceResolution"/> canvas units and
/// scaled uniformly by the smaller of width / reference width and height / reference height, so the whole
/// reference area is always on screen. The canvas then grows along the other axis to fill the window: a
/// narrow phone gets a taller canvas, a wide window a wider one. Stretched panels reach the window's edges,
/// corner-anchored widgets stay in the corners and centred ones stay centred, with nothing cut off.
/// The canvas's own object is laid out as the full canvas whatever its own rect says.
/// With <see cref="maxAspect"/> set, a screen wider than that shape keeps the layout in a centred column of it
/// (scaled by the screen's height, so a phone layout stays readable on a landscape window), and only objects
/// whose <see cref="RectTransform.fillScreen"/> is on span the whole width.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The layout's design size [width, height] in canvas units, each above 0.</summary>
    public Vector2 referenceResolution = new(1080, 1920);

    /// <summary>Widest width over height the layout takes; 0 lets it grow to any width.</summary>
    public float maxAspect;

    /// <summary>
    /// The part of a canvas of that size (in canvas units) that the layout uses: all of it, or the centred
    /// column of <paramref name="aspect"/> when the canvas is wider than that.
    /// </summary>
    public static RectF Column(RectF full, float aspect)
    {
        if (!(aspect > 0f) || full.Width <= full.Height * aspect) return full;
        float width = full.Height * aspect;
        return new RectF(full.X + (full.Width - width) * 0.5f, full.Y, width, full.Height);
    }

    /// <summary>Screen pixels per canvas unit for a screen of that size; 0 for an empty screen.</summary>
    public static float ComputeScale(Vector2 reference, float screenWidth, float screenHeight)
    {
        if (!(screenWidth > 0 && screenHeight > 0 && reference.X > 0 && reference.Y > 0)) return 0f;
        return MathF.Min(screenWidth / reference.X, screenHeight / reference.Y);
    }

    protected internal override void OnCreate() => World.Ui.AddCanvas(this);

    protected internal override void OnDestroyed() => World.Ui.RemoveCanvas(this);
}
