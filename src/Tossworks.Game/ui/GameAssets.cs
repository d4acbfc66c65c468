using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>
/// The assets the game's UI template names by plain name: the UI toolkit's sprites and the game's synthesised
/// sounds. They must be registered before the content loader reads the first field that names one.
/// </summary>
public static class GameAssets
{
    public static void Register()
    {
        foreach (var sprite in Sprites.All) ContentRegistry.Register(sprite.Name, sprite);
        GameSounds.Register();
    }
}
