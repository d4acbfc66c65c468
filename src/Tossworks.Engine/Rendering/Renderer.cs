namespace Tossworks.Engine;

/// <summary>Anything drawn in the 3D scene. <see cref="Bounds"/> is its world-space box (the win framing measures it).</summary>
public abstract class Renderer : Component
{
    /// <summary>The axis-aligned world box around what this renderer draws.</summary>
    public abstract Bounds Bounds { get; }

    protected internal override void OnCreate() => RenderRegistry.Of(World).Join(this);
    protected internal override void OnActivated() => RenderRegistry.Of(World).Join(this);
    protected internal override void OnDeactivated() => RenderRegistry.Of(World).Leave(this);
    protected internal override void OnDestroyed() => RenderRegistry.Of(World).Leave(this);
}
