namespace Tossworks.Game;

/// <summary>Where the game cycle stands; everything that acts only during play tests for Playing.</summary>
public enum GameState
{
    Prepare = 0,
    Playing = 1,
    Stop = 2,
}
