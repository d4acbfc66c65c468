namespace Tossworks.Game;

/// <summary>Where a throwable stands in its life. Nothing sets Fail: a failed throw ends the level instead.</summary>
public enum ThrowableState
{
    NotSpawned = 0,
    Ready = 1,
    Flying = 2,
    Success = 3,
    Fail = 4,
}
