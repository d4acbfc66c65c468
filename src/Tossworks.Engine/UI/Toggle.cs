namespace Tossworks.Engine;

/// <summary>An on/off switch: a click flips it; its graphic (the check mark) is shown exactly while it is on.</summary>
public sealed class Toggle : Selectable
{
    /// <summary>Whether the switch starts on.</summary>
    public bool isOn;
    /// <summary>The object shown while the switch is on and hidden while off, by "$ref:".</summary>
    public SceneObject? graphic;
    /// <summary>What flipping the switch calls, in order.</summary>
    public List<UiAction> onValueChanged = new();

    protected internal override void OnStart() => ShowGraphic();

    // Code may set isOn directly (a popup resetting its toggle); the graphic follows within the frame.
    protected internal override void OnUpdate() => ShowGraphic();

    protected internal override void OnPointerClick()
    {
        if (!interactable) return;
        isOn = !isOn;
        ShowGraphic();
        UiAction.InvokeAll(onValueChanged);
    }

    private void ShowGraphic()
    {
        if (graphic != null && graphic.Exists && graphic.ActiveSelf != isOn) graphic.SetActive(isOn);
    }
}
