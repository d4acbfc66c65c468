using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>
/// The designers' configuration asset (content/GameConfig.json). Read-only at run time.
/// </summary>
public sealed class GameConfig
{
    /// <summary>When set, every level load uses this template instead of the numbered one (development only).</summary>
    public SceneObject? debugLevel;

    /// <summary>Copied by the ad adapter into its switch for test ad units.</summary>
    public bool isAdTestMode;

    /// <summary>How many numbered level templates ship ("Levels/Level_1" up to this); at least 1.</summary>
    [ContentRange(1)] public int numberLevel = 1;
}
