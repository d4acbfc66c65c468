namespace Tossworks.Engine;

/// <summary>
/// The game clock. Game time advances by the frame delta times <see cref="TimeScale"/> (0 while a full-screen
/// ad shows); real time always advances. Physics runs at <see cref="FixedDeltaTime"/> = 1/60 s whatever the frame
/// rate: it matches the phone's usual rate, it is the step Jitter2's figures were measured at, and it keeps a
/// 40 units/s throw under 0.7 units of travel per step.
/// </summary>
public sealed class GameClock
{
    public const float FIXED_DELTA_TIME = 1f / 60f;

    /// <summary>
    /// Slack when a wait compares clock readings: frame deltas are floats (1/50 s is a hair under 0.02), and a
    /// wait of one second must end in the frame that reaches it, not one frame late because of rounding.
    /// </summary>
    internal const double TIME_EPSILON = 1e-6;

    private double time;
    private double realTime;

    /// <summary>Seconds of game time since the world started.</summary>
    public float Time => (float)time;

    /// <summary>Game seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds of real time since the world started (ads count down on it).</summary>
    public float RealTime => (float)realTime;

    public float RealDeltaTime { get; private set; }

    /// <summary>Frames begun since the world started; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    public float FixedDeltaTime => FIXED_DELTA_TIME;

    /// <summary>Game time at full precision: waits are measured on it, as a float loses the frame after a few hours.</summary>
    internal double TimeExact => time;

    internal double RealTimeExact => realTime;

    /// <summary>True once game time has reached <paramref name="moment"/>, within <see cref="TIME_EPSILON"/>.</summary>
    internal bool HasReached(double moment) => time >= moment - TIME_EPSILON;

    internal bool HasReachedReal(double moment) => realTime >= moment - TIME_EPSILON;

    /// <summary>Multiplier of game time; 0 stands game time still.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>A frame in which no time passes at all, neither game time nor real time.</summary>
    internal void StandStill()
    {
        RealDeltaTime = 0f;
        DeltaTime = 0f;
    }

    internal void Advance(float realDelta)
    {
        if (!(realDelta >= 0f) || float.IsInfinity(realDelta)) realDelta = 0f;
        RealDeltaTime = realDelta;
        realTime += realDelta;
        DeltaTime = realDelta * TimeScale;
        time += DeltaTime;
        FrameCount++;
    }
}
