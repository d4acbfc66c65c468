namespace Tossworks.Engine;

/// <summary>A sprite (or a plain rectangle when none) filling the object's rect, tinted by <see cref="color"/>.</summary>
public sealed class UIImage : Component
{
    /// <summary>The picture, by registered sprite name; none draws a plain rectangle.</summary>
    public Sprite? sprite;
    /// <summary>The colour the picture is multiplied by.</summary>
    public Color color = Color.White;

    /// <summary>0..1, the part shown from the left edge: progress bars.</summary>
    public float fillAmount = 1f;

    /// <summary>When on, the image takes presses over it, so a panel stops presses reaching what lies below.</summary>
    public bool raycastTarget = true;

    /// <summary>Draws in the largest centred square of the rect, so an icon keeps its shape in any rect.</summary>
    public bool preserveAspect;
}
