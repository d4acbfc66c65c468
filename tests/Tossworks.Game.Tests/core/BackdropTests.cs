using System.Numerics;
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
        var level = LevelBuilder.Flat()
            .GroundAt(new Vector3(0f, -4f, 0f), new Vector3(16f, 2f, 3f))
            .GroundComponent("""{ "type": "MeshRenderer", "color": "#FF0000" }""")
            .Child("""{ "name": "Soil", "position": [0, -7, 0], "scale": [16, 2, 3], "components": [ { "type": "MeshRenderer", "color": "#0000FF" } ] }""");
        using var overlay = new ContentOverlay().With("Levels/Level_2", level.Json);
        using var other = GameHarness.Boot(level: 2, overlayFolder: overlay.Folder);
        backdrop = other.Find<Backdrop>();
        Assert.True(backdrop.SceneObject.ActiveSelf);
        Assert.Equal(-3f, backdrop.ground!.Bounds.Max.Y, 4);
        Assert.Equal(-5f, backdrop.soil!.Bounds.Max.Y, 4);
        Assert.Equal(new Color(1, 0, 0), backdrop.ground.color);
        Assert.Equal(new Color(0, 0, 1), backdrop.soil.color);

        // A level that draws no ground has no land around it either.
        using var bare = new ContentOverlay().With(LevelBuilder.Flat());
        using var third = GameHarness.Boot(level: 1, overlayFolder: bare.Folder);
        Assert.False(third.Find<Backdrop>().SceneObject.ActiveSelf);
    }

    private static Color ColorOf(Level level, string child) => level.Transform.Find(child)!.SceneObject.GetComponent<MeshRenderer>()!.color;
}
