using System.Numerics;

namespace Tossworks.Engine;

/// <summary>
/// The root of a user interface. Layout is authored at <see cref="referenceResolution"/> canvas units and
/// scaled uniformly by the smaller of width / reference width and height / reference height, so the whole
/// reference area is always on screen. The canvas then grows along the other axis to fill the window: a
/// narrow phone gets a taller canvas, a wide window a wider one. Stretched panels reach the window's edges,
/// corner-anchored widgets stay in the corners and centred ones stay centred, with nothing cut off.
/// The canvas's own object is laid out as the full canvas whatever its own rect says.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The layout's design size [width, height] in canvas units, each above 0.</summary>
    public Vector2 referenceResolution = new(1080, 1920);

    /// <summary>Screen pixels per canvas unit for a screen of that size; 0 for an empty screen.</summary>
    public static float ComputeScale(Vector2 reference, float screenWidth, float screenHeight)
    {
        if (!(screenWidth > 0 && screenHeight > 0 && reference.X > 0 && reference.Y > 0)) return 0f;
        return MathF.Min(screenWidth / reference.X, screenHeight / reference.Y);
    }

    protected internal override void OnCreate() => World.Ui.AddCanvas(this);

    protected internal override void OnDestroyed() => World.Ui.RemoveCanvas(this);
}
