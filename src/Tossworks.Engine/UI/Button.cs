namespace Tossworks.Engine;

/// <summary>
/// A push button. Its click actions run after a release over the button, only while it is interactable;
/// the press and release hooks run either way, so a derived button can give feedback on a disabled press.
/// </summary>
public class Button : Selectable
{
    /// <summary>The image that shows the button; taken from the button's own object when left empty.</summary>
    public UIImage? targetImage;

    /// <summary>What a click calls, in order: each names an object and one of its methods.</summary>
    public List<UiAction> onClick = new();

    protected internal override void OnStart() => targetImage ??= GetComponent<UIImage>();

    protected internal override void OnPointerClick()
    {
        if (interactable) UiAction.InvokeAll(onClick);
    }
}
