using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>A level a player imported into My levels: its title, and its template, loaded when it is played.</summary>
public sealed class MyLevel(string id, string title, Func<SceneObject?> load)
{
    /// <summary>What tells it apart from every other imported level (its file's check).</summary>
    public string Id { get; } = id;

    public string Title { get; } = title;

    /// <summary>Its level template, or null when it does not load.</summary>
    public SceneObject? Load() => load();
}

/// <summary>
/// The levels of My levels and the one being played, one set per world. One of them is played as a numbered
/// level is, but apart from the numbered levels: its best stars are its own (under "MY_LEVEL_STARS_" and its id),
/// and neither its win nor a skip moves the stored level on. Leaving it (the win popup's next, the chooser, the
/// grid) goes back to the numbered levels.
/// </summary>
public sealed class MyLevels
{
    private const string STARS_KEY = "MY_LEVEL_STARS_";

    /// <summary>The running world's, made empty the first time it is asked for.</summary>
    public static MyLevels Current => Of(World.Current!);

    /// <summary>The imported levels, in the order of their files; the session fills it from the data folder.</summary>
    public IReadOnlyList<MyLevel> All { get; set; } = [];

    /// <summary>The level of My levels being played; null while the numbered levels are played.</summary>
    public MyLevel? Playing { get; set; }

    /// <summary>The world's; one is made and registered the first time.</summary>
    public static MyLevels Of(World world)
    {
        var mine = world.Services.Get<MyLevels>();
        if (mine == null) world.Services.Register(mine = new MyLevels());
        return mine;
    }

    public static int GetStars(MyLevel level) =>
        Math.Clamp(World.Current!.Platform.Settings.GetInt(STARS_KEY + level.Id, 0), 0, GameBase.MAX_STARS);

    /// <summary>Keeps the better of the stored and the earned stars.</summary>
    public static void RecordStars(MyLevel level, int stars)
    {
        stars = Math.Clamp(stars, 0, GameBase.MAX_STARS);
        if (stars > GetStars(level)) World.Current!.Platform.Settings.SetInt(STARS_KEY + level.Id, stars);
    }
}
