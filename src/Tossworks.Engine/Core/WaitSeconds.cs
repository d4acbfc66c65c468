namespace Tossworks.Engine;

/// <summary>Yield it from a timed routine to wait a number of seconds of game time.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
