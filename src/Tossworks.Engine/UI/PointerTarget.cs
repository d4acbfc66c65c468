namespace Tossworks.Engine;

/// <summary>
/// A widget that takes pointer presses over its rect. The press goes to the topmost target under the pointer
/// (a press on a child image or label goes to the nearest target above it), the release always to the
/// pressed target, and the click after the release when the pointer is still over the same target.
/// </summary>
public abstract class PointerTarget : Component
{
    protected internal virtual void OnPointerDown() { }

    protected internal virtual void OnPointerUp() { }

    protected internal virtual void OnPointerClick() { }
}
