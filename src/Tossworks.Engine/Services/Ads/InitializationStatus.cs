namespace Tossworks.Engine;

/// <summary>What the ad network reports when it has initialised.</summary>
public sealed record InitializationStatus(bool IsReady);
