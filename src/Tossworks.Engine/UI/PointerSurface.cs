namespace Tossworks.Engine;

/// <summary>
/// An invisible input surface (usually full screen, under the popups): it takes the presses that no widget
/// above it takes and hands the press and the release to its actions. The drag input is bound here.
/// </summary>
public sealed class PointerSurface : PointerTarget
{
    /// <summary>What a press on the surface calls, in order.</summary>
    public List<UiAction> onPointerDown = new();
    /// <summary>What a release after a press on the surface calls, in order.</summary>
    public List<UiAction> onPointerUp = new();

    protected internal override void OnPointerDown() => UiAction.InvokeAll(onPointerDown);

    protected internal override void OnPointerUp() => UiAction.InvokeAll(onPointerUp);
}
