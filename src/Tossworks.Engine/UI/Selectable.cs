namespace Tossworks.Engine;

/// <summary>
/// A widget the player operates: it can be switched off, and it tints itself and its children while pressed
/// or switched off. A switched-off widget still takes presses (so they do not fall through to what is below).
/// </summary>
public abstract class Selectable : PointerTarget
{
    public bool interactable = true;
    public Color pressedTint = new(0.85f, 0.85f, 0.85f, 1f);
    public Color disabledTint = new(1f, 1f, 1f, 0.5f);

    public bool IsPressed => Exists && World.Ui.Pressed == this;

    internal Color StateTint => !interactable ? disabledTint : IsPressed ? pressedTint : Color.White;
}
