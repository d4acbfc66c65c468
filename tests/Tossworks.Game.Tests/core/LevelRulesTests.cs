/*
 * Boots games on altered copies of a flat test level and checks how the running level treats its
 * throwables and targets. Each test puts its change into an overlay, boots a game on that folder,
 * steps frames by hand and reads the live objects. The overlay is declared before the harness, so
 * the game is disposed first and the folder outlives it.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Tossworks.Engine;

namespace Tossworks.Game.Tests;

public sealed class LevelRulesTests
{
    /// <summary>The scale-in ends on a uniform scale taken from x, so a squashed model comes out round.</summary>
    [Theory]
    [InlineData("2", 2f, 2f)]
    [InlineData("[2, 1, 1]", 1f, 1f)]
    public void A_spawned_throwable_grows_from_a_tenth_to_its_x_scale_with_an_overshoot(string scale, float y, float z)
    {
        using var overlay = new ContentOverlay().With(LevelBuilder.Flat().ThrowableScale(JsonNode.Parse(scale)!));
        using var h = GameHarness.Boot(overlayFolder: overlay.Folder);
        var ball = h.Throwable.Transform;
        // No frame has been run by the test yet, so this is the starting size: x scale 2 gives
        // 0.2, and [2, 1, 1] gives (0.2, 0.1, 0.1).
        AssertClose(new Vector3(0.2f, 0.1f * y, 0.1f * z), ball.LocalScale);
        float largest = 0f;
        for (int i = 0; i < 60; i++)
        {
            // The overshoot is gone by the last frame, so the peak has to be sampled frame by
            // frame.
            h.World.RunFrames(1);
            largest = MathF.Max(largest, ball.LocalScale.X);
        }
        Assert.True(largest > 2.05f, "largest x scale " + largest);
        AssertClose(new Vector3(2f), ball.LocalScale);
    }

    [Fact]
    public void Only_targets_that_register_themselves_count()
    {
        // The same name is passed twice, yet one target must remain after a frame.
        using var overlay = new ContentOverlay().With(LevelBuilder.Flat().ListedTargets("Bullseye", "Bullseye"));
        using var h = GameHarness.Boot(overlayFolder: overlay.Folder);
        h.World.RunFrames(1);
        var target = Assert.Single(h.Level.targets);
        Assert.Equal("Bullseye", target.SceneObject.Name);
    }

    /// <summary>A throwable without its preview anchor stops the setup where it is; the game plays on.</summary>
    [Fact]
    public void A_setup_error_is_reported_once_and_the_game_goes_on()
    {
        const string ROCK = """
            { "name": "Rock", "position": [-5, -3.5, 0],
              "components": [ { "type": "ThrowableBase" }, { "type": "Rigidbody" }, { "type": "SphereCollider", "radius": 0.4 } ] },
            """;
        using var overlay = new ContentOverlay().With(LevelBuilder.Flat().Child(ROCK).ThrowableFirst("Rock"));
        using var h = GameHarness.Boot(overlayFolder: overlay.Folder);
        // A second frame gives a repeated error the chance to show up in the exact count below.
        h.World.RunFrames(2);
        Assert.Equal(1, h.Errors.Count(l => l == "Something wrong on Start Level"));
        Assert.Equal("Rock", h.Throwable.SceneObject.Name);
        Assert.Equal(ThrowableState.Ready, h.Throwable.State);
        // The throwable next in order must not have been activated by the interrupted setup.
        Assert.False(h.Level.throwables[1].SceneObject.ActiveSelf);
        Assert.Equal(GameState.Playing, h.Game.gameState);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, "expected " + expected + ", got " + actual);
}
