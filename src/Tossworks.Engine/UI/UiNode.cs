namespace Tossworks.Engine;

/// <summary>One laid-out user-interface object of the current frame, in draw order.</summary>
internal struct UiNode
{
    public SceneObject Object;

    /// <summary>The object's image and label, found while laying out so that drawing needs no second search.</summary>
    public UIImage? Image;
    public UIText? Text;

    /// <summary>Screen pixels, origin top-left, y down.</summary>
    public RectF Screen;

    /// <summary>Pixels per canvas unit vertically (for font sizes).</summary>
    public float PixelScale;

    /// <summary>The press and disabled tints of the widgets above and on this object, multiplied.</summary>
    public Color Tint;

    /// <summary>The nearest pointer target on this object or above it inside the canvas.</summary>
    public PointerTarget? Handler;

    /// <summary>Takes presses over its rect: a raycast image or a pointer target.</summary>
    public bool Blocks;
}
