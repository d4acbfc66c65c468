using Tossworks.Engine;

namespace Tossworks.Game.Tests;

public sealed class GameCycleTests
{
    [Fact]
    public void A_fresh_start_loads_level_1_and_plays_in_its_first_frame()
    {
        using var h = GameHarness.Boot();
        Assert.Equal(GameState.Playing, h.Game.gameState);
        Assert.Equal("Level_1", h.Level.SceneObject.Name);
        Assert.Equal(1, GameBase.CurrentLevel);
        Assert.Same(h.Level.throwables[0], h.Level.CurrentThrowable);
        Assert.Equal(ThrowableState.Ready, h.Throwable.State);
        Assert.Empty(h.Errors);
    }
}
