using System.Numerics;

namespace Tossworks.Engine;

/// <summary>
/// Lays out every active canvas for a screen size into a reused list of nodes, in hierarchy order (depth
/// first, a parent before its children, canvases in the order they came into the world). Inside a canvas the
/// maths runs in canvas units with y up; each node keeps the map from its own units to screen pixels
/// (a scale and an offset, y up from the bottom edge), which its children inherit.
/// </summary>
internal sealed class UiLayout
{
    private readonly List<Canvas> canvases = new();
    private readonly List<UiNode> nodes = new();
    private float screenHeight;

    // The canvas being laid out: its whole rect and its units-to-pixels scale, for objects that fill the screen.
    private RectF canvasFull;
    private Vector2 canvasScale;

    public List<UiNode> Nodes => nodes;

    public void AddCanvas(Canvas canvas)
    {
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
    }

    public void RemoveCanvas(Canvas canvas) => canvases.Remove(canvas);

    public List<Canvas> Canvases => canvases;

    public void Build(int width, int height)
    {
        nodes.Clear();
        screenHeight = height;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.Exists || !canvas.IsActive || IsNested(canvas)) continue;
            float k = Canvas.ComputeScale(canvas.referenceResolution, width, height);
            if (k <= 0f) continue;
            canvasFull = new RectF(0, 0, width / k, height / k);
            canvasScale = new Vector2(k);
            Visit(canvas.SceneObject, Canvas.Column(canvasFull, canvas.maxAspect), canvasScale, Vector2.Zero, Color.White, null);
        }
    }

    /// <summary>The topmost node that takes presses at that screen point, or -1.</summary>
    public int HitIndex(Vector2 screenPoint)
    {
        for (int i = nodes.Count - 1; i >= 0; i--)
            if (nodes[i].Blocks && nodes[i].Screen.Contains(screenPoint.X, screenPoint.Y)) return i;
        return -1;
    }

    private static bool IsNested(Canvas canvas) =>
        canvas.Transform.Parent?.SceneObject.GetComponentInParent<Canvas>() != null;

    private void Visit(SceneObject obj, RectF rect, Vector2 scale, Vector2 offset, Color tint, PointerTarget? handler)
    {
        var target = obj.GetComponent<PointerTarget>();
        if (target != null) handler = target;
        if (target is Selectable selectable) tint = Multiply(tint, selectable.StateTint);
        var image = obj.GetComponent<UIImage>();
        nodes.Add(new UiNode
        {
            Object = obj,
            Image = image,
            Text = obj.GetComponent<UIText>(),
            Screen = ToScreen(rect, scale, offset),
            PixelScale = MathF.Abs(scale.Y),
            Tint = tint,
            Handler = handler,
            Blocks = target != null || (image != null && image.raycastTarget),
        });

        var children = obj.Transform;
        for (int i = 0; i < children.ChildCount; i++)
        {
            var child = children.GetChild(i).SceneObject;
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            var rt = child.GetComponent<RectTransform>();
            if (rt == null) continue;
            var local = rt.ComputeRect(rt.fillScreen ? canvasFull : rect);
            var parentScale = rt.fillScreen ? canvasScale : scale;
            var parentOffset = rt.fillScreen ? Vector2.Zero : offset;
            var t = child.Transform;
            var shift = new Vector2(t.LocalPosition.X, t.LocalPosition.Y);
            local = new RectF(local.X + shift.X, local.Y + shift.Y, local.Width, local.Height);
            var s = new Vector2(t.LocalScale.X, t.LocalScale.Y);
            var pivot = new Vector2(local.X + rt.pivot.X * local.Width, local.Y + rt.pivot.Y * local.Height);
            // The child's units are the parent's, scaled about the child's pivot.
            Visit(child, local, parentScale * s, parentScale * (pivot * (Vector2.One - s)) + parentOffset, tint, handler);
        }
    }

    private RectF ToScreen(RectF rect, Vector2 scale, Vector2 offset)
    {
        float x0 = rect.X * scale.X + offset.X, x1 = rect.XMax * scale.X + offset.X;
        float y0 = rect.Y * scale.Y + offset.Y, y1 = rect.YMax * scale.Y + offset.Y;
        float minX = MathF.Min(x0, x1), maxY = MathF.Max(y0, y1);
        return new RectF(minX, screenHeight - maxY, MathF.Abs(x1 - x0), MathF.Abs(y1 - y0));
    }

    internal static Color Multiply(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);
}
