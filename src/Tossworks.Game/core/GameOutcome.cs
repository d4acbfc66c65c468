namespace Tossworks.Game;

/// <summary>The end of one level's play, as <see cref="GameManager.GameEnded"/> tells it: won or lost, which level, and why.</summary>
public readonly record struct GameOutcome(StopGameType Result, int Level, GameEndReason Why)
{
    public bool Won => Result == StopGameType.Win;
}
