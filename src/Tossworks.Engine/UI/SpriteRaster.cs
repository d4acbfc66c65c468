using System.Numerics;

namespace Tossworks.Engine;

/// <summary>
/// Draws a <see cref="Sprite"/> into pixels without a graphics device, for pictures that leave the game's own
/// frame (the window's icon): each pixel is the shapes' cover of a grid of samples inside it, composited back to
/// front as the painter draws them.
/// </summary>
public static class SpriteRaster
{
    private const int SAMPLES = 4;

    /// <summary>A square picture of <paramref name="size"/> pixels, rows top to bottom, four bytes a pixel (RGBA, straight alpha).</summary>
    public static byte[] Rgba(Sprite sprite, int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        var pixels = new byte[size * size * 4];
        var shapes = sprite.Shapes;
        var boxes = shapes.Select(Box).ToArray();
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                Vector4 sum = Vector4.Zero;
                for (int sy = 0; sy < SAMPLES; sy++)
                    for (int sx = 0; sx < SAMPLES; sx++)
                        sum += Sample(shapes, boxes, new Vector2((x + (sx + 0.5f) / SAMPLES) / size, (y + (sy + 0.5f) / SAMPLES) / size));
                var mean = sum / (SAMPLES * SAMPLES);
                int at = (y * size + x) * 4;
                // The samples are premultiplied, so their mean is too: divide the colour by the cover.
                float alpha = mean.W;
                pixels[at] = Byte(alpha > 0 ? mean.X / alpha : 0);
                pixels[at + 1] = Byte(alpha > 0 ? mean.Y / alpha : 0);
                pixels[at + 2] = Byte(alpha > 0 ? mean.Z / alpha : 0);
                pixels[at + 3] = Byte(alpha);
            }
        }
        return pixels;
    }

    /// <summary>The premultiplied colour at one point of the unit box.</summary>
    private static Vector4 Sample(SpriteShape[] shapes, (Vector2 Min, Vector2 Max)[] boxes, Vector2 p)
    {
        Vector4 colour = Vector4.Zero;
        for (int i = 0; i < shapes.Length; i++)
        {
            var shape = shapes[i];
            var (min, max) = boxes[i];
            // Most shapes cover a small part of the picture: a point outside a shape's box needs no closer look.
            if (p.X < min.X || p.Y < min.Y || p.X > max.X || p.Y > max.Y || !Covers(shape, p)) continue;
            var c = shape.Color;
            var source = new Vector4(c.r * c.a, c.g * c.a, c.b * c.a, c.a);
            colour = source + colour * (1 - c.a);
        }
        return colour;
    }

    /// <summary>A box around all a shape covers; an empty one for a shape without points.</summary>
    private static (Vector2 Min, Vector2 Max) Box(SpriteShape shape)
    {
        if (shape.Points is not { Length: > 0 } points) return (Vector2.One, Vector2.Zero);
        var min = points[0];
        var max = points[0];
        foreach (var point in points)
        {
            min = Vector2.Min(min, point);
            max = Vector2.Max(max, point);
        }
        float reach = shape.Kind switch
        {
            ShapeKind.Circle or ShapeKind.Ring => shape.Radius,
            ShapeKind.Line => shape.Thickness / 2,
            _ => 0f,
        };
        return (min - new Vector2(reach), max + new Vector2(reach));
    }

    private static bool Covers(in SpriteShape s, Vector2 p)
    {
        var points = s.Points;
        switch (s.Kind)
        {
            case ShapeKind.RoundedRect when points.Length >= 2:
                var min = points[0];
                var max = points[1];
                float r = Math.Clamp(s.Radius, 0f, MathF.Min(max.X - min.X, max.Y - min.Y) / 2);
                // The distance past the rect shrunk by the radius, within the radius.
                var inner = Vector2.Clamp(p, min + new Vector2(r), max - new Vector2(r));
                return p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && Vector2.Distance(p, inner) <= r;
            case ShapeKind.Circle:
                return Vector2.Distance(p, points[0]) <= s.Radius;
            case ShapeKind.Ring:
                float d = Vector2.Distance(p, points[0]);
                return d <= s.Radius && d >= s.Radius - s.Thickness;
            case ShapeKind.Triangle when points.Length >= 3:
                return InTriangle(p, points[0], points[1], points[2]);
            case ShapeKind.Polygon when points.Length >= 3:
                for (int i = 1; i + 1 < points.Length; i++)
                    if (InTriangle(p, points[0], points[i], points[i + 1])) return true;
                return false;
            case ShapeKind.Line when points.Length >= 2:
                return DistanceToSegment(p, points[0], points[1]) <= s.Thickness / 2;
            default:
                return false;
        }
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(b - a, p - a), d2 = Cross(c - b, p - b), d3 = Cross(a - c, p - c);
        bool negative = d1 < 0 || d2 < 0 || d3 < 0;
        bool positive = d1 > 0 || d2 > 0 || d3 > 0;
        return !(negative && positive);
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float length = ab.LengthSquared();
        float t = length > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / length, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    private static byte Byte(float unit) => (byte)MathF.Round(Math.Clamp(unit, 0f, 1f) * 255f);
}
