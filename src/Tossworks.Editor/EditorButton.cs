using Tossworks.Engine;

namespace Tossworks.Editor;

/// <summary>A button of the editor's panels: its click runs a piece of the editor's code instead of a bound scene action.</summary>
public sealed class EditorButton : Button
{
    public Action? Clicked { get; set; }

    protected override void OnPointerClick()
    {
        base.OnPointerClick();
        if (interactable) Clicked?.Invoke();
    }
}
