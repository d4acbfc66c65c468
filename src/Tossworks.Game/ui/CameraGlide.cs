using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>
/// Eases the camera from where it was to a framing already worked out, instead of snapping. The end position and
/// size are the ones given, to the bit, on the last step. Whoever moves or zooms the camera meanwhile (the next
/// level's prepare) wins: the glide notices that the camera is no longer where it put it, and lets go. It runs
/// on a tween, so it goes on whatever is shown or hidden meanwhile.
/// </summary>
internal sealed class CameraGlide
{
    public const float SECONDS = 0.35f;

    private readonly Func<float> getProgress;
    private readonly Action<float> setProgress;
    private Camera? camera;
    private Vector3 fromPosition, toPosition, lastPosition;
    private float fromSize, toSize, lastSize;
    private float progress;
    private Tween? tween;

    public CameraGlide()
    {
        getProgress = () => progress;
        setProgress = Apply;
    }

    /// <summary>Takes the camera's present framing as the end and moves it back to the start, to glide from there.</summary>
    public void Start(Camera target, Vector3 startPosition, float startSize)
    {
        tween?.Kill();
        camera = target;
        toPosition = target.Transform.Position;
        toSize = target.orthographicSize;
        fromPosition = startPosition;
        fromSize = startSize;
        progress = 0f;
        Set(startPosition, startSize);
        tween = World.Current!.Tweens.Float(getProgress, setProgress, 1f, SECONDS).SetEase(Ease.OutQuad);
    }

    private void Apply(float k)
    {
        progress = k;
        if (camera == null) return;
        if (!camera.Exists || camera.Transform.Position != lastPosition || camera.orthographicSize != lastSize)
        {
            camera = null;
            return;
        }
        if (k >= 1f)
        {
            Set(toPosition, toSize);
            camera = null;
            return;
        }
        Set(Vector3.Lerp(fromPosition, toPosition, k), fromSize + (toSize - fromSize) * k);
    }

    private void Set(Vector3 position, float size)
    {
        camera!.Transform.Position = position;
        camera.orthographicSize = size;
        lastPosition = camera.Transform.Position;
        lastSize = camera.orthographicSize;
    }
}
