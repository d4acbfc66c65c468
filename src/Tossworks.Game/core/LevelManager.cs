using System.Globalization;
using System.Text;
using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>
/// Holds the live level and replaces it by a fresh copy of the template for the stored level number at every
/// prepare. The level number grows without bound and wraps onto the shipped templates.
/// </summary>
public sealed class LevelManager : Component
{
    private const string LEVEL_PATH_FORMAT = "Levels/Level_{0}";
    private static readonly CompositeFormat LevelPathFormat = CompositeFormat.Parse(LEVEL_PATH_FORMAT);

    /// <summary>Loaded instead when the template for the level number does not exist or is not a level.</summary>
    private const string FALLBACK_LEVEL_PATH = "Levels/Level_1";

    private const float OLD_LEVEL_DESTROY_DELAY = 1.0f;

    private const string NO_LEVEL_NAME = "NoLevel";

    /// <summary>The running world's LevelManager: the one that registered itself with it (see <see cref="ServiceRegistry"/>).</summary>
    public static LevelManager Instance => ServiceRegistry.OfRunning<LevelManager>()!;

    /// <summary>The Level on the root of the live copy; null only before the first load. Replaced, never cleared.</summary>
    public Level CurrentLevel { get; set; } = null!;

    protected override void OnCreate() => World.Services.Register(this);

    protected override void OnDestroyed() => World.Services.Unregister(this);

    /// <summary>
    /// Hides the old copy (destroyed one second later) and instantiates the new one. A template that does not
    /// exist (a number past the shipped templates, a negative number typed into the debug popup) or has no
    /// Level on its root is reported and "Levels/Level_1" is loaded in its place; a debug level without a Level
    /// is reported and the numbered level is loaded. When that fails too, an empty level with nothing to throw
    /// takes the place, the play area says that no level could be loaded, and home, settings and skip go on
    /// working; so <see cref="CurrentLevel"/> is always a live level. Any other error is written to the error
    /// log and the caller goes on.
    /// </summary>
    public void PrepareGame()
    {
        try
        {
            var template = PrepareLevel();
            HasPlayableLevel = template != null;
            if (CurrentLevel != null)
            {
                var old = CurrentLevel.SceneObject;
                old.SetActive(false);
                World.Destroy(old, OLD_LEVEL_DESTROY_DELAY);
            }
            var copy = template != null ? World.Instantiate(template) : World.Add(EmptyLevel());
            CurrentLevel = copy.GetComponent<Level>()!;
            copy.SetActive(true);
            CurrentLevel.PrepareGame();
            Backdrop.Instance?.Follow(CurrentLevel);
        }
        catch (Exception e)
        {
            Log.Error("ERROR while preparing the level: " + e.Message);
        }
    }

    /// <summary>False while the live level is the empty stand-in for a level that could not be loaded.</summary>
    public bool HasPlayableLevel { get; private set; }

    public void WinGame() => CurrentLevel.WinGame();

    private SceneObject? PrepareLevel()
    {
        var debugLevel = GameManager.Instance.gameConfig.debugLevel;
        if (debugLevel != null)
        {
            if (debugLevel.GetComponent<Level>() != null) return debugLevel;
            Log.Error("ERROR while loading the debug level " + debugLevel.Name + ": it has no Level on its root, loading the numbered level instead");
        }
        if (MyLevels.Current.Playing is { } mine)
        {
            if (mine.Load() is { } own && own.GetComponent<Level>() != null) return own;
            Log.Error("ERROR while loading \"" + mine.Title + "\" of My levels: it has no level, loading the numbered level instead");
            MyLevels.Current.Playing = null;
        }
        string path = LevelPath(GameBase.CurrentLevel, GameManager.Instance.gameConfig.numberLevel);
        var template = LoadLevelTemplate(path);
        if (template != null) return template;
        if (path != FALLBACK_LEVEL_PATH)
        {
            Log.Error("ERROR while loading level " + path + ": no level template there, loading " + FALLBACK_LEVEL_PATH + " instead");
            template = LoadLevelTemplate(FALLBACK_LEVEL_PATH);
            if (template != null) return template;
        }
        Log.Error("ERROR while loading level " + FALLBACK_LEVEL_PATH + ": no level template there; there is no level to play");
        return null;
    }

    private static SceneObject EmptyLevel()
    {
        var empty = new SceneObject(NO_LEVEL_NAME);
        // A plain sky behind the message, instead of the empty level's black.
        empty.AddComponent(new Level { backgroundColor = new Color(0.80f, 0.91f, 0.94f) });
        return empty;
    }

    /// <summary>The template path for a level number, by <see cref="TemplateNumber"/>.</summary>
    public static string LevelPath(int level, int numberLevel) =>
        string.Format(CultureInfo.InvariantCulture, LevelPathFormat, TemplateNumber(level, numberLevel));

    /// <summary>
    /// The template a level number plays: ((level − 1) mod count) + 1 for positive numbers; the remainder keeps
    /// the sign of the level number, and a remainder of 0 means the last template.
    /// </summary>
    public static int TemplateNumber(int level, int numberLevel)
    {
        // The content loader holds numberLevel at 1 or more; a configuration made in code gets the same.
        numberLevel = Math.Max(numberLevel, 1);
        int number = level % numberLevel;
        return number == 0 ? numberLevel : number;
    }

    private SceneObject? LoadLevelTemplate(string path)
    {
        var template = World.Platform.Content.LoadTemplate(path);
        return template?.GetComponent<Level>() != null ? template : null;
    }
}
