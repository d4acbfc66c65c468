using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>
/// The game's own sprites, drawn from shapes, by name. They are white and greys so an image's colour tints
/// them; only icons that need two tones (an outline, a brand colour) carry their own colours.
/// </summary>
public static class Sprites
{
    private static readonly Lazy<Dictionary<string, Sprite>> ByName = new(Create);

    public static IEnumerable<Sprite> All => ByName.Value.Values;

    /// <summary>The sprite of that name; null and one error line for an unknown name.</summary>
    public static Sprite? Get(string name)
    {
        if (ByName.Value.TryGetValue(name, out var sprite)) return sprite;
        Log.Error("ERROR unknown sprite: " + name);
        return null;
    }

    private static Dictionary<string, Sprite> Create()
    {
        var all = new Dictionary<string, Sprite>();
        foreach (var sprite in PanelSprites.Create()) all[sprite.Name] = sprite;
        foreach (var sprite in IconSprites.Create()) all[sprite.Name] = sprite;
        return all;
    }
}
