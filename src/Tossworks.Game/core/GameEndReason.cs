namespace Tossworks.Game;

/// <summary>Why a level ended, as the one who ended it tells <see cref="GameManager.StopGame"/>.</summary>
public enum GameEndReason
{
    /// <summary>The caller did not say.</summary>
    Unspecified = 0,
    /// <summary>A HitOnly level: a throwable reached a target.</summary>
    TargetHit,
    /// <summary>A Stick level: every throwable is stuck to a target.</summary>
    AllStuck,
    /// <summary>A Stay level: every throwable rests inside a target.</summary>
    AllStaying,
    /// <summary>The last throw came to rest without success.</summary>
    CameToRest,
    /// <summary>The throwable left the play area.</summary>
    LeftPlayArea,
    /// <summary>The throwable fell into a dead zone.</summary>
    DeadZone,
    /// <summary>The sleeping figure's time ran out.</summary>
    TimeRanOut,
    /// <summary>The player pressed restart.</summary>
    Restarted,
}
