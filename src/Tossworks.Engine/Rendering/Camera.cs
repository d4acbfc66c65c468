using System.Numerics;

namespace Tossworks.Engine;

/// <summary>
/// The view onto the scene. It sits at its object's position and looks along the object's forward axis (+z when
/// unrotated), with +x to the right of the screen and +y up. Orthographic: <see cref="orthographicSize"/> is half
/// the view's height in world units; perspective: <see cref="fieldOfView"/> is the vertical angle in degrees.
/// Screen points are in pixels of <see cref="Platform.Screen"/>, origin top-left, y down (as the pointer), and
/// their z is the distance in front of the camera. A 0-sized screen (a minimised window) counts as 1 × 1 pixel.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Orthographic (true, the game's view) or perspective projection.</summary>
    public bool orthographic = true;
    /// <summary>Half the view's height in world units when orthographic, above 0.</summary>
    public float orthographicSize = 5f;
    /// <summary>The vertical view angle in degrees when perspective, 1 to 179.</summary>
    public float fieldOfView = 60f;
    /// <summary>The colour behind everything the camera draws.</summary>
    public Color backgroundColor = new(0.75f, 0.9f, 1f);

    /// <summary>
    /// Draws the background as a sky, 0 to 1: this share deeper at the top of the view and lighter at the
    /// bottom, so the background never shows as a flat fill; 0 clears to <see cref="backgroundColor"/> alone.
    /// </summary>
    public float skyFade;
    /// <summary>Whether this is the main camera, the one the game draws and aims through.</summary>
    public bool isMain = true;
    /// <summary>The nearest distance drawn, in world units, above 0.</summary>
    public float nearClipPlane = 0.3f;
    /// <summary>The farthest distance drawn, in world units, beyond nearClipPlane.</summary>
    public float farClipPlane = 1000f;

    /// <summary>
    /// Moves only the picture, in world units (a camera shake): input, the win framing and everything that reads
    /// the camera's transform still see it where the transform puts it.
    /// </summary>
    [RuntimeOnly] public Vector3 viewOffset;

    /// <summary>The main camera of the current world: the first active one marked main, or null.</summary>
    public static Camera? Main => World.Current is { } world ? RenderRegistry.Of(world).MainCamera : null;

    /// <summary>Width over height of the screen it draws to.</summary>
    public float Aspect
    {
        get
        {
            var (w, h) = ScreenSize();
            return w / h;
        }
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var (w, h) = ScreenSize();
        float nx = screen.X / w * 2f - 1f;
        float ny = 1f - screen.Y / h * 2f;
        float halfHeight = HalfHeightAt(screen.Z);
        var t = Transform;
        return t.Position + t.Right * (nx * halfHeight * w / h) + t.Up * (ny * halfHeight) + t.Forward * screen.Z;
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var (w, h) = ScreenSize();
        var t = Transform;
        var d = world - t.Position;
        float depth = Vector3.Dot(d, t.Forward);
        float halfHeight = HalfHeightAt(depth);
        if (MathF.Abs(halfHeight) < 1e-6f) halfHeight = halfHeight < 0 ? -1e-6f : 1e-6f;
        float nx = Vector3.Dot(d, t.Right) / (halfHeight * w / h);
        float ny = Vector3.Dot(d, t.Up) / halfHeight;
        return new Vector3((nx + 1f) * 0.5f * w, (1f - ny) * 0.5f * h, depth);
    }

    protected internal override void OnCreate() => RenderRegistry.Of(World).Join(this);
    protected internal override void OnActivated() => RenderRegistry.Of(World).Join(this);
    protected internal override void OnDeactivated() => RenderRegistry.Of(World).Leave(this);
    protected internal override void OnDestroyed() => RenderRegistry.Of(World).Leave(this);

    /// <summary>Half the view's height in world units at a distance in front of the camera.</summary>
    private float HalfHeightAt(float distance) =>
        orthographic ? orthographicSize : MathF.Tan(fieldOfView * (MathF.PI / 360f)) * distance;

    private (float width, float height) ScreenSize()
    {
        var screen = World.Platform.Screen;
        return (Math.Max(screen.Width, 1), Math.Max(screen.Height, 1));
    }
}
