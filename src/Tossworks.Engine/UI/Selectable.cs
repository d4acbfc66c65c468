namespace Tossworks.Engine;

/// <summary>
/// A widget the player operates: it can be switched off, and it tints itself and its children while pressed
/// or switched off. A switched-off widget still takes presses (so they do not fall through to what is below).
/// </summary>
public abstract class Selectable : PointerTarget
{
    /// <summary>Whether the widget takes presses; false also draws it in disabledTint.</summary>
    public bool interactable = true;
    /// <summary>The colour the widget's image is multiplied by while pressed.</summary>
    public Color pressedTint = new(0.85f, 0.85f, 0.85f, 1f);
    /// <summary>The colour the widget's image is multiplied by while not interactable.</summary>
    public Color disabledTint = new(1f, 1f, 1f, 0.5f);

    public bool IsPressed => Exists && World.Ui.Pressed == this;

    internal Color StateTint => !interactable ? disabledTint : IsPressed ? pressedTint : Color.White;
}
