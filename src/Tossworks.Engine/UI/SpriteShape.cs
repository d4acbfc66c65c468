using System.Numerics;

namespace Tossworks.Engine;

/// <summary>
/// One shape of a <see cref="Sprite"/>. Points are in the unit box of the item's rect: (0,0) top-left,
/// (1,1) bottom-right. Radius and Thickness are in units of the rect's smaller side, so a circle stays round
/// in a wide rect.
/// </summary>
public struct SpriteShape
{
    public ShapeKind Kind;

    /// <summary>
    /// RoundedRect: [min, max]; Circle and Ring: [centre]; Triangle: 3 points; Polygon: a convex fan;
    /// Line: 2 points.
    /// </summary>
    public Vector2[] Points;

    /// <summary>Corner radius of a RoundedRect, radius of a Circle or Ring.</summary>
    public float Radius;

    /// <summary>Width of a Line, width of a Ring's band.</summary>
    public float Thickness;

    /// <summary>Multiplied by the item's colour.</summary>
    public Color Color;
}
