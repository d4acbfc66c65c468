namespace Tossworks.Engine;

/// <summary>
/// A value from 0 to 1 set by pressing or dragging along the widget: the value follows the pointer across the
/// widget's width while it is held, in steps of <see cref="step"/>. Its fill image shows the value as the filled
/// part from the left.
/// </summary>
public sealed class Slider : Selectable
{
    /// <summary>The value, 0 (left) to 1 (right).</summary>
    public float value;

    /// <summary>The values it takes are whole multiples of this, above 0 (0.05 gives 5 % steps).</summary>
    public float step = 0.05f;

    /// <summary>The image whose fill amount shows the value; optional.</summary>
    public UIImage? fill;

    /// <summary>What a change of the value calls, in order.</summary>
    public List<UiAction> onValueChanged = new();

    protected internal override void OnUpdate()
    {
        if (fill != null) fill.fillAmount = value;
        if (!interactable || !IsPressed || !World.Ui.TryGetScreenRect(SceneObject, out var rect) || rect.Width <= 0f) return;
        float at = Math.Clamp((World.Platform.Pointer.Position.X - rect.X) / rect.Width, 0f, 1f);
        if (step > 0f) at = MathF.Round(at / step) * step;
        at = Math.Clamp(at, 0f, 1f);
        if (at == value) return;
        value = at;
        if (fill != null) fill.fillAmount = value;
        UiAction.InvokeAll(onValueChanged);
    }
}
