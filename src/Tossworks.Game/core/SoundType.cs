namespace Tossworks.Game;

/// <summary>The game's sound effects; also the index into the sound manager's clip table.</summary>
public enum SoundType
{
    ButtonClick = 0,
    Touch0 = 1,
    Touch1 = 2,
    WinBackground0 = 3,
    WinBackground1 = 4,
    WinBackground2 = 5,
    Whoosh = 6,
    Miss = 7,
    Music = 8,
}
