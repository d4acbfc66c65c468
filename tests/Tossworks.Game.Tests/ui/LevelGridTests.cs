/*
 * Checks the level-select grid: which cells can be played, which page opens, and how pages turn by
 * mouse, keys and gamepad. OpenGrid brings a booted game to the grid through the real buttons, and
 * each test then reads the cells and the page from popupLevels. Pages and cell names count from 0
 * while level numbers count from 1, so the tests often convert between the two. The layout test
 * also resizes the screen and compares screen rectangles.
 */
using Tossworks.Engine;

namespace Tossworks.Game.Tests.UI;

/// <summary>The level-select grid reached from the home popup.</summary>
public sealed class LevelGridTests
{
    /// <summary>
    /// The game boots into play, so the way to the grid leads through Exit and the home popup. The
    /// settings are passed to Boot so that they are in the store before the game reads it. The
    /// caller owns the returned game and must dispose it.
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
        // Levels 1 to 5 are open because the stored level is 5. Level 7 is open through its own
        // unlock key, although 6 before it is locked.
        Assert.Equal([true, true, true, true, true, false, true, false], cells.Take(8).Select(c => c.playable));
        Assert.Equal(Enumerable.Range(1, PopupLevels.PER_PAGE), cells.Select(c => c.level));
        var two = cells[1];
        Assert.Equal("2", two.numberText!.text);
        // The two stored stars of level 2 colour the first two pictures, and the third gets the
        // missing colour.
        Assert.Equal([two.starColor, two.starColor, two.starMissingColor], two.stars.Select(s => s.color));
        Assert.True(cells[5].lockIcon!.ActiveInHierarchy);
        Assert.False(cells[5].numberText!.SceneObject.ActiveInHierarchy);
        Assert.Equal(cells[5].lockedColor, cells[5].background!.color);
        // Next would lead to levels 21-40, none of them playable here, and the first page has
        // nothing before it.
        Assert.False(game.Ui.popupLevels.nextBtn!.SceneObject.ActiveSelf);
        Assert.False(game.Ui.popupLevels.previousBtn!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Picking_an_open_level_plays_it_and_a_locked_one_does_nothing()
    {
        using var game = OpenGrid(5, _ => { });
        var cells = game.Ui.popupLevels!.Cells;
        // Index 7 is level 8, which is locked with level 5 stored. The handler is called directly,
        // so the refusal has to come from the cell itself.
        cells[7].CellBtnPressed();
        Assert.True(game.Shown(game.Ui.popupLevels));
        Assert.Equal(5, GameBase.CurrentLevel);
        // Cell names count from 0, so Cell2 is level 3.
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
        // With 20 levels a page, level 23 lies on page (23 - 1) / 20 = 1, which holds levels 21 to
        // 40.
        Assert.Equal(1, grid.Page);
        Assert.Equal("Levels 21-40", grid.pageText!.text);
        Assert.False(grid.nextBtn!.SceneObject.ActiveSelf);
        game.Click("PreviousBtn");
        Assert.Equal(0, grid.Page);
        Assert.Equal("Levels 1-20", grid.pageText.text);
        Assert.False(grid.previousBtn!.SceneObject.ActiveSelf);
        Assert.True(grid.nextBtn.SceneObject.ActiveSelf);
        // The whole first page lies below the stored level 23, so no cell on it is locked.
        Assert.True(grid.Cells.All(c => c.playable));
        game.Click("BackBtn");
        Assert.True(game.Shown(game.Ui.popupHome));
    }

    /// <summary>The arrows sit beside the page's label under the cells, never over a cell or the panel's edge.</summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(300, 1000)]
    [InlineData(1920, 1080)]
    public void The_page_arrows_lie_under_the_cells_and_inside_the_panel(int width, int height)
    {
        using var game = OpenGrid(23, _ => { });
        var grid = game.Ui.popupLevels!;
        // The grid opens on the last playable page, where the next arrow is hidden; one page back
        // it shows and can be measured.
        game.Click("PreviousBtn");
        game.Platform.Screen = new VirtualScreen(width, height);
        // The new screen size needs frames to reach the layout before rectangles are read.
        game.World.RunFrames(2);
        var ui = game.World.Ui;
        Assert.True(ui.TryGetScreenRect(grid.Transform.Find("Panel")!.SceneObject, out var panel));
        // Screen Y grows downwards, so the lowest edge is the largest Y plus height. A cell
        // without a rectangle counts as 0 and cannot win the maximum.
        float lowestCell = grid.Cells.Max(c => ui.TryGetScreenRect(c.SceneObject, out var r) ? r.Y + r.Height : 0f);
        Assert.True(ui.TryGetScreenRect(grid.nextBtn!.SceneObject, out var arrow));
        Assert.True(arrow.Y >= lowestCell, "the arrow's top " + arrow.Y + " is over the cells, which end at " + lowestCell);
        Assert.True(arrow.X >= panel.X && arrow.X + arrow.Width <= panel.X + panel.Width && arrow.Y + arrow.Height <= panel.Y + panel.Height,
            "the arrow " + arrow + " is not inside the panel " + panel);
    }

    /// <summary>Pages turn with the arrows' buttons, the Left and Right keys, and the pad's arrows and shoulders.</summary>
    [Theory]
    [InlineData("mouse")]
    [InlineData("keys")]
    [InlineData("pad arrows")]
    [InlineData("pad shoulders")]
    public void Pages_turn_with_the_mouse_the_keys_and_the_pad(string by)
    {
        using var game = OpenGrid(45, _ => { });
        var grid = game.Ui.popupLevels!;
        var pad = new VirtualGamepad { IsAvailable = true };
        game.Platform.Gamepad = pad;
        // Level 45 opens page (45 - 1) / 20 = 2, which leaves room for two turns back.
        Assert.Equal(2, grid.Page);
        void Turn(bool next)
        {
            switch (by)
            {
                // The mouse finds no arrow before the first page; the keys and the pad press nothing there.
                case "mouse" when !next && grid.Page == 0:
                    Assert.Null(game.World.Ui.FindButton("PreviousBtn"));
                    break;
                case "mouse":
                    game.Click(next ? "NextBtn" : "PreviousBtn");
                    break;
                case "keys":
                    game.H.Play(next ? "key RIGHT" : "key LEFT", "wait 1");
                    break;
                default:
                    var button = by == "pad arrows" ? (next ? GamepadButton.Right : GamepadButton.Left) : (next ? GamepadButton.RightShoulder : GamepadButton.LeftShoulder);
                    // The press and the release each get a frame, so that the next turn is seen as
                    // a new press and not as a button still held.
                    pad.SetButton(button, true);
                    game.World.RunFrames(1);
                    pad.SetButton(button, false);
                    game.World.RunFrames(1);
                    break;
            }
        }
        // The pages run 2, 1, 0, then stay at 0 on the third turn back, and the turn forward ends
        // on page 1, levels 21-40.
        Turn(false);
        Turn(false);
        Assert.Equal(0, grid.Page);
        Turn(false);
        Assert.Equal(0, grid.Page);
        Turn(true);
        Assert.Equal("Levels 21-40", grid.pageText!.text);
    }

    [Fact]
    public void The_last_page_of_level_numbers_ends_at_the_largest_one()
    {
        using var game = OpenGrid(GameBase.MAX_LEVEL, _ => { });
        var grid = game.Ui.popupLevels!;
        // A smaller maximum would mean that the wrong page opened, a larger one that a cell offers
        // a level beyond the limit. Inactive cells are left out because the player does not see
        // them.
        Assert.Equal(GameBase.MAX_LEVEL, grid.Cells.Where(c => c.SceneObject.ActiveSelf).Max(c => c.level));
        Assert.False(grid.nextBtn!.SceneObject.ActiveSelf);
        Assert.Empty(game.Errors);
    }
}
