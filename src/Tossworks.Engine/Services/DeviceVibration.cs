namespace Tossworks.Engine;

/// <summary>
/// The device's vibration motor. A desktop has none, so the patterns are only counted there; a phone host
/// plays them. "Peek" is one short pulse, "nope" a short fixed series played once.
/// </summary>
public sealed class DeviceVibration
{
    /// <summary>On and off times in milliseconds, starting with a pulse.</summary>
    public static readonly int[] PEEK_PATTERN = [100];
    public static readonly int[] NOPE_PATTERN = [60, 80, 60, 80, 60];

    public bool IsInitialised { get; private set; }
    public int PeekCount { get; private set; }
    public int NopeCount { get; private set; }

    public void Init() => IsInitialised = true;

    public void Peek() => PeekCount++;

    public void Nope() => NopeCount++;
}
