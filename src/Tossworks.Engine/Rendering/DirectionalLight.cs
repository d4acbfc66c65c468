using System.Numerics;

namespace Tossworks.Engine;

/// <summary>
/// The scene's sun: light travelling along the object's forward axis. Without one the backend lights the scene
/// from the upper left, in front, which suits a camera looking along +z.
/// </summary>
public sealed class DirectionalLight : Component
{
    public static readonly Vector3 DefaultDirection = Vector3.Normalize(new Vector3(0.45f, -0.75f, 0.5f));

    /// <summary>The light's colour.</summary>
    public Color color = Color.White;
    /// <summary>The light's strength, 0 (off) and up; 1 is full.</summary>
    public float intensity = 1f;

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    protected internal override void OnCreate() => RenderRegistry.Of(World).Join(this);
    protected internal override void OnActivated() => RenderRegistry.Of(World).Join(this);
    protected internal override void OnDeactivated() => RenderRegistry.Of(World).Leave(this);
    protected internal override void OnDestroyed() => RenderRegistry.Of(World).Leave(this);
}
