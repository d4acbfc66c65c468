/*
 * Boots the whole game and follows the analytics and remote-configuration start-up through its
 * debug lines, error list and recorded events. The start-up runs on while frames pass, so a test
 * first waits for its final line and only then checks what came before. Platform callbacks passed
 * to the boot swap in another remote client or dependency status before the start-up uses them.
 */
using Tossworks.Engine;
using Tossworks.Game.Tests.UI;

namespace Tossworks.Game.Tests.Services;

/// <summary>Start-up of analytics and remote configuration, and the level events, through the booted game.</summary>
public sealed class FirebaseManagerTests
{
    [Fact]
    public void On_the_desktop_no_level_event_is_sent_but_the_start_up_still_runs()
    {
        using var game = UiGame.Boot();
        Assert.True(game.RunUntilReal(() => game.Debug.Contains("Fetching data did not completed!")));
        Assert.Equal(["login"], game.AnalyticsEvents());
        var debug = game.Debug.ToList();
        int configured = debug.IndexOf("RemoteConfig configured and ready!");
        int fetching = debug.IndexOf("Fetching data...");
        // IndexOf gives -1 for a missing line, so the lower bound of 0 proves the configured line
        // exists, and the upper bound puts it before the fetch.
        Assert.InRange(configured, 0, fetching - 1);
        Assert.True(fetching < debug.IndexOf("Fetching data did not completed!"));
        var manager = game.H.Find<FirebaseManager>();
        // The manager has to be a persistent root object to outlive a change of scene.
        Assert.True(manager.SceneObject.Persistent && manager.Transform.Parent == null);
    }

    [Fact]
    public void With_the_remote_address_unreachable_the_fetch_fails_and_play_goes_on()
    {
        using var game = UiGame.Boot(platform: p => p.RemoteConfig = new RemoteConfigClient(LoopbackHttpServer.Unreachable()));
        Assert.True(game.RunUntilReal(() => game.Debug.Contains("Fetching data did not completed!")));
        var debug = game.Debug.ToList();
        // The range checks presence and order at once: a missing fetch line would be -1 and fall
        // below 0.
        Assert.InRange(debug.IndexOf("Fetching data..."), 0, debug.IndexOf("Fetching data did not completed!") - 1);
        Assert.DoesNotContain(game.Debug, l => l.StartsWith("Remote data loaded"));
        Assert.Equal(GameState.Playing, GameManager.Instance.gameState);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_reachable_remote_document_is_fetched_and_activated()
    {
        using var server = new LoopbackHttpServer("""{ "newLevels": "on" }""");
        using var game = UiGame.Boot(platform: p => p.RemoteConfig = new RemoteConfigClient(server.Address, LoopbackHttpServer.PATIENT));
        Assert.True(game.RunUntilReal(() => game.Debug.Any(l => l.StartsWith("Remote data loaded and ready (last fetch time "))));
        Assert.Equal("on", game.Platform.RemoteConfig.GetString("newLevels"));
    }

    [Fact]
    public void An_unavailable_client_is_reported_and_nothing_else_of_the_start_up_runs()
    {
        using var game = UiGame.Boot(platform: p => p.Analytics.Dependencies = DependencyStatus.UnavailableMissing);
        Assert.True(game.RunUntilReal(() => game.Errors.Count > 0));
        Assert.Equal("Could not resolve all Firebase dependencies: UnavailableMissing", game.Errors[0]);
        // A few more frames give a start-up that wrongly carried on the chance to log in or fetch
        // before the absence is checked.
        game.World.RunFrames(5);
        Assert.Empty(game.AnalyticsEvents());
        Assert.DoesNotContain("Fetching data...", game.Debug);
    }

    /// <summary>
    /// With numberLevel at 10 the expected loss names wrap round within 1 to 10: 12 gives 2, 21
    /// gives 1, and 10 stays 10 rather than becoming 0. The win keeps the number it was given.
    /// </summary>
    [Theory]
    [InlineData(12, "lose-level-2")]
    [InlineData(10, "lose-level-10")]
    [InlineData(21, "lose-level-1")]
    public void On_a_phone_a_loss_is_reported_as_the_template_played_and_a_win_as_the_level(int level, string loss)
    {
        // The overlay pins the level count, so the wrapped numbers above do not depend on how many
        // levels are shipped.
        using var overlay = new ContentOverlay().With("GameConfig", """{ "isAdTestMode": true, "numberLevel": 10 }""");
        using var game = UiGame.Boot(level: level, phone: true, overlayFolder: overlay.Folder);
        Assert.Equal(10, GameManager.Instance.gameConfig.numberLevel);
        FirebaseManager.LogEventOnLoseLevel(level);
        FirebaseManager.LogEventOnWinLevel(level);
        // The start event comes from booting into the level; the test itself sends only the loss
        // and the win.
        Assert.Equal(["StartLevel:start-level-" + level, "LoseLevel:" + loss, "WinLevel:win-level-" + level],
            game.LevelEvents());
    }
}
