/*
 * Turns a tween's time fraction into the share of the way from start to goal; every curve gives 0
 * at 0 and 1 at 1, so a finished tween lands on its goal.
 */
namespace Tossworks.Engine;

public static class Easing
{
    /// <summary>Penner's overshoot for out-back.</summary>
    public const float OVERSHOOT = 1.70158f;

    /// <summary>The eased fraction for a time fraction t in [0, 1].</summary>
    public static float Evaluate(Ease ease, float t)
    {
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.OutBack:
            {
                // Here u runs from -1 to 0, and the result passes 1 before settling: t = 0.5 gives
                // about 1.088.
                float u = t - 1f;
                return u * u * ((OVERSHOOT + 1f) * u + OVERSHOOT) + 1f;
            }
            case Ease.InQuad:
                return t * t;
            case Ease.InOutQuad:
                return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InOutSine:
                return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            // Default and OutQuad both land here; t = 0.5 gives 0.75.
            default:
                return t * (2f - t);
        }
    }
}
