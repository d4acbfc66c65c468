namespace Tossworks.Game;

/// <summary>How a level ends.</summary>
public enum StopGameType
{
    Win = 0,
    Lose = 1,
}
