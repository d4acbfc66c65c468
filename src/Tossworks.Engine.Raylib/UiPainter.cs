using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tossworks.Engine.Raylib;

/// <summary>
/// Draws the user interface's draw list over the scene: sprites from their shapes (tinted by the item's colour),
/// plain rectangles and text. A fill amount below 1 clips the item to its left part (progress bars).
/// </summary>
internal sealed class UiPainter(TextPainter text, WindowScreen screen)
{
    private const int CORNER_SEGMENTS = 8;
    private const int CIRCLE_SEGMENTS = 36;

    /// <summary>
    /// Draws the interface's draw list, marking where its shapes and text have edges when <paramref name="edges"/>
    /// is given, and everywhere they have pixels when <paramref name="cover"/> is.
    /// </summary>
    public void Draw(List<UiDrawItem> items, EdgeTiles? edges, EdgeTiles? cover)
    {
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Color.a <= 0f || item.Rect.Width <= 0f || item.Rect.Height <= 0f) continue;
            bool clipped = item.Kind == UiDrawKind.Sprite && item.FillAmount < 1f;
            if (clipped)
            {
                if (item.FillAmount <= 0f) continue;
                // The scissor takes window units and scales them itself on a HiDPI display.
                var r = item.Rect;
                float sx = screen.PixelScaleX, sy = screen.PixelScaleY;
                BeginScissorMode((int)MathF.Floor(r.X / sx), (int)MathF.Floor(r.Y / sy), (int)MathF.Ceiling(r.Width * item.FillAmount / sx), (int)MathF.Ceiling(r.Height / sy));
            }
            if (edges != null || cover != null)
            {
                var r = item.Rect;
                float right = r.X + (clipped ? r.Width * item.FillAmount : r.Width);
                if (item.Kind == UiDrawKind.Sprite && item.Sprite == null) edges?.MarkOutline(r.X, r.Y, right, r.Y + r.Height);
                else edges?.Mark(r.X, r.Y, right, r.Y + r.Height);
                cover?.Mark(r.X, r.Y, right, r.Y + r.Height);
            }
            if (item.Kind == UiDrawKind.Text)
                text.Draw(item.Text ?? "", item.Rect.X, item.Rect.Y, item.Rect.Width, item.Rect.Height, item.FontSize, item.Align, item.Color, item.Outline);
            else if (item.Sprite == null)
                DrawRectangleRec(new Rectangle(item.Rect.X, item.Rect.Y, item.Rect.Width, item.Rect.Height), item.Color.ToRaylib());
            else
                DrawSprite(item.Sprite, item.Rect, item.Color);
            if (clipped) EndScissorMode();
        }
    }

    /// <summary>A shape and a letter at no size: the graphics driver sets up each new state's first draw slowly.</summary>
    public void Warm()
    {
        DrawRectangleRec(default, Raylib_cs.Color.White);
        DrawTextureRec(text.Font.Texture, default, Vector2.Zero, Raylib_cs.Color.White);
    }

    private static void DrawSprite(Sprite sprite, RectF rect, Color tint)
    {
        float unit = MathF.Min(rect.Width, rect.Height);
        var shapes = sprite.Shapes;
        for (int i = 0; i < shapes.Length; i++)
        {
            ref readonly var s = ref shapes[i];
            var points = s.Points;
            var c = UiLayout.Multiply(s.Color, tint).ToRaylib();
            if (c.A == 0 || points == null || points.Length == 0) continue;
            switch (s.Kind)
            {
                case ShapeKind.RoundedRect when points.Length >= 2:
                    var min = At(rect, points[0]);
                    var max = At(rect, points[1]);
                    var box = new Rectangle(min.X, min.Y, max.X - min.X, max.Y - min.Y);
                    float shortSide = MathF.Min(box.Width, box.Height);
                    float roundness = shortSide > 0 ? Math.Clamp(2f * s.Radius * unit / shortSide, 0f, 1f) : 0f;
                    DrawRectangleRounded(box, roundness, CORNER_SEGMENTS, c);
                    break;
                case ShapeKind.Circle:
                    DrawCircleSector(At(rect, points[0]), s.Radius * unit, 0f, 360f, CIRCLE_SEGMENTS, c);
                    break;
                case ShapeKind.Ring:
                    float outer = s.Radius * unit;
                    DrawRing(At(rect, points[0]), MathF.Max(outer - s.Thickness * unit, 0f), outer, 0f, 360f, CIRCLE_SEGMENTS, c);
                    break;
                case ShapeKind.Triangle when points.Length >= 3:
                    Triangle(At(rect, points[0]), At(rect, points[1]), At(rect, points[2]), c);
                    break;
                case ShapeKind.Polygon when points.Length >= 3:
                    var first = At(rect, points[0]);
                    for (int p = 1; p + 1 < points.Length; p++) Triangle(first, At(rect, points[p]), At(rect, points[p + 1]), c);
                    break;
                case ShapeKind.Line when points.Length >= 2:
                    var a = At(rect, points[0]);
                    var b = At(rect, points[1]);
                    float thick = s.Thickness * unit;
                    DrawLineEx(a, b, thick, c);
                    DrawCircleSector(a, thick * 0.5f, 0f, 360f, 12, c);
                    DrawCircleSector(b, thick * 0.5f, 0f, 360f, 12, c);
                    break;
            }
        }
    }

    /// <summary>raylib fills only triangles wound counter-clockwise on screen (y down), so turn the others.</summary>
    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, Raylib_cs.Color color)
    {
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) DrawTriangle(a, c, b, color);
        else DrawTriangle(a, b, c, color);
    }

    private static Vector2 At(RectF rect, Vector2 unit) => new(rect.X + unit.X * rect.Width, rect.Y + unit.Y * rect.Height);
}
