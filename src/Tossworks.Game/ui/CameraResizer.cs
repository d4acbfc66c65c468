using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>
/// Widens the main camera's view on screens narrower than 9:16, so a level authored for 9:16 is never cut at
/// the sides. The camera lives in the game scene, outside the UI template, so an empty <see cref="camera"/>
/// means the main camera. When the window changes shape, the framing is refitted in the same frame: every fit
/// made since the camera was last restored is redone for the new shape.
/// </summary>
public sealed class CameraResizer : Component
{
    private const float REFERENCE_RATIO = 9f / 16f;

    /// <summary>The running world's CameraResizer: the one that registered itself with it (see <see cref="ServiceRegistry"/>).</summary>
    public static CameraResizer Instance => ServiceRegistry.OfRunning<CameraResizer>()!;

    /// <summary>The camera whose view it fits to the window (the game's main camera).</summary>
    public Camera? camera;

    // The fits on the camera's present framing: how many were asked for, what they multiplied its size by in
    // all, and the screen they were made for.
    private int fits;
    private float appliedFactor = 1f;
    private int fittedWidth, fittedHeight;

    protected override void OnCreate() => World.Services.Register(this);

    protected override void OnDestroyed() => World.Services.Unregister(this);

    public void FitSrceenRatio()
    {
        var screen = World.Platform.Screen;
        int width = screen.Width, height = screen.Height;
        Log.Debug(string.Format("Screen size: {0}x{1}", width, height));
        fits++;
        // A minimised window has no shape to fit; the fit is made when the window is back.
        if (width <= 0 || height <= 0) return;
        camera ??= Camera.Main;
        if (camera == null) return;
        float factor = FactorFor(width, height);
        Scale(camera, factor);
        appliedFactor *= factor;
        fittedWidth = width;
        fittedHeight = height;
    }

    /// <summary>The camera is back at its authored framing, with no fit on it.</summary>
    internal void CameraRestored()
    {
        fits = 0;
        appliedFactor = 1f;
    }

    protected override void OnUpdate()
    {
        var screen = World.Platform.Screen;
        int width = screen.Width, height = screen.Height;
        if (fits == 0 || width <= 0 || height <= 0 || (width == fittedWidth && height == fittedHeight)) return;
        camera ??= Camera.Main;
        if (camera == null) return;
        float wanted = MathF.Pow(FactorFor(width, height), fits);
        Scale(camera, wanted / appliedFactor);
        appliedFactor = wanted;
        fittedWidth = width;
        fittedHeight = height;
    }

    /// <summary>How much a fit widens the view for a screen of that size: 1 from 9:16 on, more below.</summary>
    public static float FactorFor(int width, int height)
    {
        float ratio = (float)width / height;
        return ratio >= REFERENCE_RATIO ? 1f : REFERENCE_RATIO / ratio;
    }

    private static void Scale(Camera camera, float factor)
    {
        if (factor == 1f) return;
        if (camera.orthographic) camera.orthographicSize *= factor;
        else camera.fieldOfView *= factor;
    }
}
