namespace Tossworks.Engine;

/// <summary>Easing curves. <see cref="Default"/> is out-quad: a gentle slow-down, the usual tween default.</summary>
public enum Ease
{
    Default,
    Linear,
    OutBack,
    OutQuad,
    InQuad,
    InOutQuad,
    InOutSine,
}
