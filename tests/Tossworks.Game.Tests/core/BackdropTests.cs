using Tossworks.Engine;

namespace Tossworks.Game.Tests;

public sealed class BackdropTests
{
    /// <summary>The land around the level carries on the level's own ground strip and soil, whatever their height and colour.</summary>
    [Fact]
    public void The_land_around_the_level_follows_the_levels_ground_and_soil_and_goes_with_them()
    {
        using var h = GameHarness.Boot(level: 1);
        var backdrop = h.Find<Backdrop>();
        var ground = backdrop.ground!.Bounds;
        Assert.Equal(-4.5f, ground.Max.Y, 4);
        Assert.Equal(-5.5f, ground.Min.Y, 4);
        Assert.Equal(-5.5f, backdrop.soil!.Bounds.Max.Y, 4);
        Assert.Equal(ColorOf(h.Level, "Ground"), backdrop.ground.color);
        Assert.Equal(ColorOf(h.Level, "Soil"), backdrop.soil.color);

        // A level with a higher, thicker, red ground and blue soil.
        string level = TestLevels.Flat().Replace("""
            "components": [ { "type": "BoxCollider", "material": { "bounciness": 0 } } ] },
            """, """
            "components": [ { "type": "BoxCollider", "material": { "bounciness": 0 } }, { "type": "MeshRenderer", "color": "#FF0000" } ] },
            { "name": "Soil", "position": [0, -7, 0], "scale": [16, 2, 3], "components": [ { "type": "MeshRenderer", "color": "#0000FF" } ] },
            """, StringComparison.Ordinal).Replace("\"position\": [0, -5, 0], \"scale\": [16, 1, 3]", "\"position\": [0, -4, 0], \"scale\": [16, 2, 3]", StringComparison.Ordinal);
        using var overlay = new ContentOverlay().With("Levels/Level_2", level);
        using var other = GameHarness.Boot(level: 2, overlayFolder: overlay.Folder);
        backdrop = other.Find<Backdrop>();
        Assert.True(backdrop.SceneObject.ActiveSelf);
        Assert.Equal(-3f, backdrop.ground!.Bounds.Max.Y, 4);
        Assert.Equal(-5f, backdrop.soil!.Bounds.Max.Y, 4);
        Assert.Equal(new Color(1, 0, 0), backdrop.ground.color);
        Assert.Equal(new Color(0, 0, 1), backdrop.soil.color);

        // A level that draws no ground has no land around it either.
        using var bare = new ContentOverlay().With("Levels/Level_1", TestLevels.Flat());
        using var third = GameHarness.Boot(level: 1, overlayFolder: bare.Folder);
        Assert.False(third.Find<Backdrop>().SceneObject.ActiveSelf);
    }

    private static Color ColorOf(Level level, string child) => level.Transform.Find(child)!.SceneObject.GetComponent<MeshRenderer>()!.color;
}
