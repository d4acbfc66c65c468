/*
 * Checks which levels the grid offers, how it pages through them and what picking a cell does.
 * OpenGrid boots at a stored level with seeded settings and walks from play to the home popup and
 * on to the grid; the tests then read the cells or click them. Cell and page indexes start at 0
 * while level numbers start at 1, so on the first page cell i stands for level i + 1.
 */
using Tossworks.Engine;

namespace Tossworks.Game.Tests.UI;

/// <summary>The level-select grid reached from the home popup.</summary>
public sealed class LevelGridTests
{
    /// <summary>
    /// The settings callback seeds the store before the scene loads, so stars and unlock flags are
    /// in place when the grid fills its cells. The caller owns the returned game and must dispose
    /// it.
    /// </summary>
    private static UiGame OpenGrid(int level, Action<ISettingsStore> settings)
    {
        var game = UiGame.Boot(level: level, settings: settings);
        game.Click("ExitBtn");
        game.Click("LevelGridBtn");
        Assert.True(game.Shown(game.Ui.popupLevels!));
        Assert.False(game.Shown(game.Ui.popupHome));
        return game;
    }

    [Fact]
    public void Cells_show_the_best_stars_and_lock_what_cannot_be_played()
    {
        using var game = OpenGrid(5, s =>
        {
            s.SetInt("STARS_LEVEL_2", 2);
            s.SetInt("STARS_LEVEL_4", 3);
            s.SetInt("IS_LEVEL_UNLOCKED_7", 1);
        });
        var cells = game.Ui.popupLevels!.Cells;
        Assert.Equal(PopupLevels.PER_PAGE, cells.Count);
        // Levels 1 to 5 are playable through the stored level 5 and level 7 through its own flag;
        // 6 and 8 have neither.
        Assert.Equal([true, true, true, true, true, false, true, false], cells.Take(8).Select(c => c.playable));
        Assert.Equal(Enumerable.Range(1, PopupLevels.PER_PAGE), cells.Select(c => c.level));
        var two = cells[1];
        Assert.Equal("2", two.numberText!.text);
        Assert.Equal([two.starColor, two.starColor, two.starMissingColor], two.stars.Select(s => s.color));
        Assert.True(cells[5].lockIcon!.ActiveInHierarchy);
        Assert.False(cells[5].numberText!.SceneObject.ActiveInHierarchy);
        Assert.Equal(cells[5].lockedColor, cells[5].background!.color);
        // The next page would start at level 21, and nothing there is playable.
        Assert.False(game.Ui.popupLevels.nextBtn!.interactable);
    }

    [Fact]
    public void Picking_an_open_level_plays_it_and_a_locked_one_does_nothing()
    {
        using var game = OpenGrid(5, _ => { });
        var cells = game.Ui.popupLevels!.Cells;
        // Calling the handler directly bypasses the button, so the cell itself has to refuse level
        // 8.
        cells[7].CellBtnPressed();
        Assert.True(game.Shown(game.Ui.popupLevels));
        Assert.Equal(5, GameBase.CurrentLevel);
        game.Click("Cell2");
        Assert.Equal(3, GameBase.CurrentLevel);
        Assert.False(game.Shown(game.Ui.popupLevels));
        Assert.Equal(GameState.Playing, GameManager.Instance.gameState);
        Assert.Equal("Level_3", LevelManager.Instance.CurrentLevel.SceneObject.Name);
    }

    [Fact]
    public void The_grid_opens_on_the_page_of_the_stored_level_and_pages_only_to_playable_levels()
    {
        using var game = OpenGrid(23, _ => { });
        var grid = game.Ui.popupLevels!;
        // With 20 levels to a page, level 23 falls on the second page, index 1, which holds 21 to
        // 40.
        Assert.Equal(1, grid.Page);
        Assert.Equal("Levels 21-40", grid.pageText!.text);
        Assert.False(grid.nextBtn!.interactable);
        game.Click("PreviousBtn");
        Assert.Equal(0, grid.Page);
        Assert.True(grid.Cells.All(c => c.playable));
        game.Click("BackBtn");
        Assert.True(game.Shown(game.Ui.popupHome));
    }

    [Fact]
    public void The_last_page_of_level_numbers_ends_at_the_largest_one()
    {
        using var game = OpenGrid(GameBase.MAX_LEVEL, _ => { });
        var grid = game.Ui.popupLevels!;
        // Inactive cells are filtered out, so the largest number on show must be exactly
        // MAX_LEVEL.
        Assert.Equal(GameBase.MAX_LEVEL, grid.Cells.Where(c => c.SceneObject.ActiveSelf).Max(c => c.level));
        Assert.False(grid.nextBtn!.interactable);
        Assert.Empty(game.Errors);
    }
}
