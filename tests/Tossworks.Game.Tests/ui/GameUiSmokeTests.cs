/*
 * Boots the game headlessly and checks for an error-free start with the in-game popup active and
 * the home popup inactive.
 */
namespace Tossworks.Game.Tests.UI;

public sealed class GameUiSmokeTests
{
    [Fact]
    public void The_game_scene_boots_with_its_interface()
    {
        using var h = GameHarness.Boot();
        Assert.Empty(h.Errors);
        Assert.NotNull(UIManager.Instance);
        Assert.True(UIManager.Instance.popupInGame.SceneObject.ActiveSelf);
        Assert.False(UIManager.Instance.popupHome.SceneObject.ActiveSelf);
    }
}
