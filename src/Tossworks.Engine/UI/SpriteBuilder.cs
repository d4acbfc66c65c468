/*
 * Builds a sprite through chained calls: each shape method ends in Add, which appends to one list
 * and returns the builder, so call order is paint order. Arc samples points for Strokes, which
 * calls Stroke per segment, and that adds plain lines and circles. Build then snapshots the list.
 */
using System.Numerics;

namespace Tossworks.Engine;

/// <summary>Collects the shapes of one procedural sprite, back to front, in the unit box (y down).</summary>
public sealed class SpriteBuilder(string name)
{
    private static readonly Color White = Color.White;
    private readonly List<SpriteShape> shapes = new();

    /// <summary>
    /// ToArray copies the list, so shapes added later do not reach a sprite already built.
    /// </summary>
    public Sprite Build() => new(name, shapes.ToArray());

    public SpriteBuilder Rect(float x0, float y0, float x1, float y1, float radius, Color? color = null) =>
        Add(ShapeKind.RoundedRect, color, radius, 0f, new Vector2(x0, y0), new Vector2(x1, y1));

    public SpriteBuilder Circle(float x, float y, float radius, Color? color = null) =>
        Add(ShapeKind.Circle, color, radius, 0f, new Vector2(x, y));

    public SpriteBuilder Ring(float x, float y, float radius, float thickness, Color? color = null) =>
        Add(ShapeKind.Ring, color, radius, thickness, new Vector2(x, y));

    public SpriteBuilder Triangle(Vector2 a, Vector2 b, Vector2 c, Color? color = null) =>
        Add(ShapeKind.Triangle, color, 0f, 0f, a, b, c);

    public SpriteBuilder Polygon(Color? color, params Vector2[] points) => Add(ShapeKind.Polygon, color, 0f, 0f, points);

    /// <summary>A line with round ends, so joined strokes read as one smooth stroke.</summary>
    public SpriteBuilder Stroke(Vector2 a, Vector2 b, float thickness, Color? color = null)
    {
        Add(ShapeKind.Line, color, 0f, thickness, a, b);
        // Circles of half the thickness cap both ends and fill the notch where two strokes meet at
        // an angle.
        Circle(a.X, a.Y, thickness / 2, color);
        return Circle(b.X, b.Y, thickness / 2, color);
    }

    /// <summary>A polyline through the points, round-jointed.</summary>
    public SpriteBuilder Strokes(float thickness, Color? color, params Vector2[] points)
    {
        // Starts at 1 to pair each point with the one before; fewer than two points add nothing.
        for (int i = 1; i < points.Length; i++) Stroke(points[i - 1], points[i], thickness, color);
        return this;
    }

    /// <summary>An arc of a circle; angles in degrees, 0 = right, clockwise on screen (y down).</summary>
    public SpriteBuilder Arc(Vector2 centre, float radius, float fromDegrees, float toDegrees, float thickness, Color? color = null)
    {
        const int SEGMENTS = 12;
        // 12 segments need 13 points, both ends included. From 0 to 90 degrees the step is 7.5, so
        // point 6 lies at 45.
        var points = new Vector2[SEGMENTS + 1];
        for (int i = 0; i <= SEGMENTS; i++) points[i] = OnCircle(centre, radius, fromDegrees + (toDegrees - fromDegrees) * i / SEGMENTS);
        return Strokes(thickness, color, points);
    }

    public static Vector2 OnCircle(Vector2 centre, float radius, float degrees)
    {
        // With y down a positive sine moves down: 90 degrees at radius 0.25 around (0.5, 0.5)
        // gives about (0.5, 0.75).
        float a = degrees * MathF.PI / 180f;
        return centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
    }

    private SpriteBuilder Add(ShapeKind kind, Color? color, float radius, float thickness, params Vector2[] points)
    {
        // Points holds the array itself, so one passed to Polygon must not be changed afterwards.
        // White leaves the item's tint unchanged.
        shapes.Add(new SpriteShape { Kind = kind, Points = points, Radius = radius, Thickness = thickness, Color = color ?? White });
        return this;
    }
}
