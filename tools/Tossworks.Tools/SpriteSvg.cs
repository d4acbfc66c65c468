/*
 * Turns a sprite's list of shapes into the text of an SVG document and returns it as a string,
 * leaving the writing to the caller. One pass over the shapes emits one element each, in list
 * order, so a later shape paints over an earlier one. Points, radii and thicknesses are fractions
 * of the picture's side and are multiplied by the size on the way out. Small helpers format
 * colours, opacity and numbers independently of the machine's culture.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Tossworks.Engine;

namespace Tossworks.Tools;

/// <summary>
/// A sprite as an SVG picture, shape for shape, for the desktop's icon file: the same shapes the window's icon is
/// rasterised from, so the two cannot drift apart.
/// </summary>
public static class SpriteSvg
{
    public static string Write(Sprite sprite, int size)
    {
        var svg = new StringBuilder();
        svg.Append(CultureInfo.InvariantCulture, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{size}\" height=\"{size}\" viewBox=\"0 0 {size} {size}\">\n");
        svg.Append("  <title>").Append(sprite.Name).Append("</title>\n");
        foreach (var shape in sprite.Shapes)
        {
            // Past this check points[0] exists, which the circle and ring cases rely on, having no
            // length guard of their own.
            if (shape.Points is not { Length: > 0 } points) continue;
            string fill = Paint(shape.Color);
            svg.Append("  ");
            switch (shape.Kind)
            {
                case ShapeKind.RoundedRect when points.Length >= 2:
                    var min = points[0] * size;
                    var max = points[1] * size;
                    // The corner radius stops at half the shorter side. The first point must be
                    // the corner with the smaller x and y: a negative upper bound makes Math.Clamp
                    // throw.
                    float r = Math.Clamp(shape.Radius * size, 0f, MathF.Min(max.X - min.X, max.Y - min.Y) / 2);
                    svg.Append($"<rect x=\"{N(min.X)}\" y=\"{N(min.Y)}\" width=\"{N(max.X - min.X)}\" height=\"{N(max.Y - min.Y)}\" rx=\"{N(r)}\" {fill}/>");
                    break;
                case ShapeKind.Circle:
                    svg.Append($"<circle cx=\"{N(points[0].X * size)}\" cy=\"{N(points[0].Y * size)}\" r=\"{N(shape.Radius * size)}\" {fill}/>");
                    break;
                case ShapeKind.Ring:
                    // A band from the radius inwards: a stroke centred half its width inside.
                    float band = MathF.Min(shape.Thickness, shape.Radius) * size;
                    // With size 256, radius 0.5 and thickness 0.1 the band is 25.6 and the
                    // circle's radius 115.2, so the stroke covers 102.4 to 128 and ends at the
                    // shape's own radius.
                    svg.Append($"<circle cx=\"{N(points[0].X * size)}\" cy=\"{N(points[0].Y * size)}\" r=\"{N(shape.Radius * size - band / 2)}\" fill=\"none\" {Stroke(shape.Color, band)}/>");
                    break;
                case ShapeKind.Triangle or ShapeKind.Polygon when points.Length >= 3:
                    svg.Append("<polygon points=\"").AppendJoin(' ', points.Select(p => N(p.X * size) + "," + N(p.Y * size))).Append($"\" {fill}/>");
                    break;
                case ShapeKind.Line when points.Length >= 2:
                    svg.Append($"<line x1=\"{N(points[0].X * size)}\" y1=\"{N(points[0].Y * size)}\" x2=\"{N(points[1].X * size)}\" y2=\"{N(points[1].Y * size)}\" stroke-linecap=\"round\" {Stroke(shape.Color, shape.Thickness * size)}/>");
                    break;
                // Also reached by a rectangle, line or polygon with too few points; the loop goes
                // on to the next shape.
                default:
                    continue;
            }
            svg.Append('\n');
        }
        return svg.Append("</svg>\n").ToString();
    }

    private static string Paint(Color c) => "fill=\"" + Hex(c) + "\"" + Opacity("fill-opacity", c.a);

    private static string Stroke(Color c, float width) => "stroke=\"" + Hex(c) + "\" stroke-width=\"" + N(width) + "\"" + Opacity("stroke-opacity", c.a);

    /// <summary>
    /// Left out at full alpha, since SVG's default is opaque.
    /// </summary>
    private static string Opacity(string attribute, float alpha) => alpha >= 1f ? "" : " " + attribute + "=\"" + N(alpha) + "\"";

    private static string Hex(Color c) => "#" + Byte(c.r) + Byte(c.g) + Byte(c.b);

    /// <summary>
    /// Clamped first so the result always fits two hex digits: 0.5 gives 127.5, rounded to 128,
    /// written "80".
    /// </summary>
    private static string Byte(float unit) => ((int)MathF.Round(Math.Clamp(unit, 0f, 1f) * 255f)).ToString("X2", CultureInfo.InvariantCulture);

    /// <summary>
    /// At most two decimals and always a dot, since a decimal comma would break the attributes and
    /// point lists: 12.346 becomes "12.35", 3 stays "3".
    /// </summary>
    private static string N(float value) => MathF.Round(value, 2).ToString("0.##", CultureInfo.InvariantCulture);

    private static string N(Vector2 value) => N(value.X) + "," + N(value.Y);
}
