namespace Tossworks.Engine;

/// <summary>The remote-configuration client's record of its last fetch.</summary>
public sealed record ConfigInfo(LastFetchStatus LastFetchStatus, DateTime FetchTime);
