namespace Tossworks.Engine;

/// <summary>
/// The device's vibration motor. "Peek" is one short pulse, "nope" a short fixed series played once. A desktop
/// has no motor, so nothing moves there; the last pattern asked for is kept, which is what a phone host plays.
/// </summary>
public sealed class DeviceVibration
{
    /// <summary>On and off times in milliseconds, starting with a pulse.</summary>
    public static readonly int[] PEEK_PATTERN = [100];
    public static readonly int[] NOPE_PATTERN = [60, 80, 60, 80, 60];

    public bool IsInitialised { get; private set; }
    public int PeekCount { get; private set; }
    public int NopeCount { get; private set; }

    /// <summary>The pattern of the last request, or null before the first.</summary>
    public int[]? LastPattern { get; private set; }

    public void Init() => IsInitialised = true;

    public void Peek()
    {
        PeekCount++;
        LastPattern = PEEK_PATTERN;
    }

    public void Nope()
    {
        NopeCount++;
        LastPattern = NOPE_PATTERN;
    }
}
