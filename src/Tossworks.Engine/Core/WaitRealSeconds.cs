namespace Tossworks.Engine;

/// <summary>Yield it from a timed routine to wait a number of seconds of real time (game time may stand still).</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
