/*
 * Walks the layout's nodes in their order and appends to the caller's list without clearing it, so
 * node order decides what covers what, and the layout must be current before Collect runs.
 */
namespace Tossworks.Engine;

/// <summary>Turns the laid-out canvases into the backend's draw items: an image, then a label, per element, back to front.</summary>
internal static class DrawList
{
    public static void Collect(List<UiDrawItem> into, UiLayout layout, float textScale)
    {
        var nodes = layout.Nodes;
        for (int i = 0; i < nodes.Count; i++)
        {
            var node = nodes[i];
            if (node.Image != null) into.Add(ImageItem(node.Image, node));
            var label = node.Text;
            if (label != null && !string.IsNullOrEmpty(label.text)) into.Add(TextItem(label, node, textScale));
        }
    }

    private static UiDrawItem ImageItem(UIImage image, in UiNode node)
    {
        var rect = node.Screen;
        if (image.preserveAspect)
        {
            // The largest centred square, whatever the sprite's own proportions: a 200 by 100 rect
            // at X 0 becomes 100 by 100 at X 50.
            float side = MathF.Min(rect.Width, rect.Height);
            rect = new RectF(rect.X + (rect.Width - side) / 2, rect.Y + (rect.Height - side) / 2, side, side);
        }
        // Math.Clamp passes NaN through, so a non-finite fill counts as full; 1.5 also gives 1.
        return new UiDrawItem
        {
            Kind = UiDrawKind.Sprite,
            Rect = rect,
            Sprite = image.sprite,
            Color = UiLayout.Multiply(image.color, node.Tint),
            FillAmount = float.IsFinite(image.fillAmount) ? Math.Clamp(image.fillAmount, 0f, 1f) : 1f,
        };
    }

    /// <summary>
    /// Font size 40 at pixel scale 0.5 and text scale 1.2 gives 24.
    /// </summary>
    private static UiDrawItem TextItem(UIText label, in UiNode node, float textScale) => new()
    {
        Kind = UiDrawKind.Text,
        Rect = node.Screen,
        Color = UiLayout.Multiply(label.color, node.Tint),
        FillAmount = 1f,
        Text = label.text,
        FontSize = label.fontSize * node.PixelScale * textScale,
        Align = label.alignment,
        Outline = UiLayout.Multiply(label.outlineColor, node.Tint),
    };
}
