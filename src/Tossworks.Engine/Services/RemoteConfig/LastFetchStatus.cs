namespace Tossworks.Engine;

/// <summary>How the last remote-configuration fetch ended; Pending until one has ended.</summary>
public enum LastFetchStatus
{
    Success = 0,
    Failure = 1,
    Pending = 2,
}
