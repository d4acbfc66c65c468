using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>
/// Widens the main camera's view on screens narrower than 9:16, so a level authored for 9:16 is never cut at
/// the sides. The camera lives in the game scene, outside the UI template, so an empty <see cref="camera"/>
/// means the main camera.
/// </summary>
public sealed class CameraResizer : Component
{
    private const float REFERENCE_RATIO = 9f / 16f;

    public static CameraResizer Instance { get; private set; } = null!;

    /// <summary>The camera whose view it fits to the window (the game's main camera).</summary>
    public Camera? camera;

    protected override void OnCreate() => Instance = this;

    public void FitSrceenRatio()
    {
        var screen = World.Platform.Screen;
        int width = screen.Width, height = screen.Height;
        Log.Debug(string.Format("Screen size: {0}x{1}", width, height));
        // A minimised window has no shape to fit; the next prepare fits again.
        if (width <= 0 || height <= 0) return;
        camera ??= Camera.Main;
        if (camera == null) return;
        float ratio = (float)width / height;
        if (ratio >= REFERENCE_RATIO) return;
        float factor = REFERENCE_RATIO / ratio;
        if (camera.orthographic) camera.orthographicSize *= factor;
        else camera.fieldOfView *= factor;
    }
}
