/*
 * Plays wins through a fully booted game with its UI and checks what the win popup shows, stores,
 * plays and opens next. UiGame.Boot prepares the level or the settings, WinAndOpenPopup brings the
 * popup up, and Click followed by simulated time leads on to the next level or the rating prompt.
 * Results are read from the static GameBase settings and the managers' Instance properties, so
 * they belong to the game booted last, and each test that boots one holds it in a using.
 */
namespace Tossworks.Game.Tests.UI;

public sealed class WinPopupTests
{
    [Fact]
    public void Winning_level_5_shows_it_stores_level_6_unlocked_and_starts_a_win_tune()
    {
        using var game = UiGame.Boot(level: 5);
        var level = LevelManager.Instance.CurrentLevel;
        var wall = game.World.CreateObject("Wall", level.Transform);
        wall.AddComponent<InteractBase>();
        game.World.RunFrames(1);
        // Taken before the win, because the stored level is already 6 once the popup is open while
        // the popup must still name the won level.
        string title = level.titleLevel;
        game.WinAndOpenPopup();
        Assert.False(wall.ActiveSelf);
        Assert.Equal("LEVEL 5", game.Ui.popupWin.levelText!.text);
        Assert.Equal(title, game.Ui.popupWin.titleLevel!.text);
        Assert.Equal(6, GameBase.CurrentLevel);
        Assert.True(GameBase.IsLevelUnlocked(6));
        // The last sound played is checked by prefix, since any of WinBackground0 to
        // WinBackground2 may have been drawn.
        Assert.StartsWith("WinBackground", game.Audio.Played[^1]);
        Assert.True(SoundManager.Instance.backgroundSource!.IsPlaying);
    }

    [Fact]
    public void Next_without_a_due_interstitial_moves_on_a_tenth_of_a_second_later()
    {
        using var game = UiGame.Boot(level: 5);
        game.WinAndOpenPopup();
        var wonLevel = LevelManager.Instance.CurrentLevel;
        game.Click("NextBtn");
        Assert.Contains("qorv AdManager ShowInter", game.Debug);
        Assert.True(game.Shown(game.Ui.popupWin));
        // The popup is still up right after the click. At 60 frames a second the tenth of a second
        // is 6 frames, and 0.12 seconds runs just past it.
        game.World.RunSeconds(0.12f);
        Assert.False(game.Shown(game.Ui.popupWin));
        Assert.False(SoundManager.Instance.backgroundSource!.IsPlaying);
        Assert.NotSame(wonLevel, LevelManager.Instance.CurrentLevel);
        Assert.Equal(GameState.Playing, GameManager.Instance.gameState);
        Assert.True(game.Shown(game.Ui.popupInGame));
        Assert.True(AdManager.Instance.adsInterCallback.IsEmpty);
    }

    /// <summary>
    /// The won level decides, not the stored one: after winning 11 the store holds 12, yet the
    /// prompt appears. 22 proves the repeat, 12 the gap between, and the last row that the setting
    /// overrules a due prompt.
    /// </summary>
    [Theory]
    [InlineData(11, true, true)]
    [InlineData(22, true, true)]
    [InlineData(12, true, false)]
    [InlineData(11, false, false)]
    public void The_rating_prompt_follows_every_eleventh_level_while_it_is_allowed(int won, bool allowed, bool prompted)
    {
        using var game = UiGame.Boot(level: won, settings: s => s.SetInt("ALLOW_SHOW_RATE", allowed ? 1 : 0));
        game.WinAndOpenPopup();
        game.Click("NextBtn");
        game.World.RunSeconds(0.12f);
        Assert.Equal(prompted, game.Shown(game.Ui.popupRate));
        Assert.Equal(prompted ? GameState.Stop : GameState.Playing, GameManager.Instance.gameState);
        Assert.Equal(won + 1, GameBase.CurrentLevel);
    }

    /// <summary>
    /// The bands are one unit wide and a border belongs to the upper one: 0.99 gives tune 0,
    /// exactly 1.0 gives tune 1.
    /// </summary>
    [Theory]
    [InlineData(0.99f, SoundType.WinBackground0)]
    [InlineData(1.0f, SoundType.WinBackground1)]
    [InlineData(2.0f, SoundType.WinBackground2)]
    public void The_tune_is_drawn_in_three_equal_bands(float draw, SoundType tune)
    {
        Assert.Equal(tune, PopupWin.WinTuneFor(draw));
    }

    [Fact]
    public void A_win_at_the_highest_level_keeps_the_level()
    {
        using var game = UiGame.Boot(level: GameBase.MAX_LEVEL);
        game.WinAndOpenPopup();
        Assert.Equal(GameBase.MAX_LEVEL, GameBase.CurrentLevel);
        Assert.Empty(game.Errors);
    }

    /// <summary>A hand-edited settings file: the level is read inside 1 to the highest, with one line, and kept so.</summary>
    [Theory]
    [InlineData(-5, 1)]
    [InlineData(0, 1)]
    [InlineData(GameBase.MAX_LEVEL + 1, GameBase.MAX_LEVEL)]
    [InlineData(int.MaxValue, GameBase.MAX_LEVEL)]
    public void A_stored_level_outside_the_range_reads_inside_it_with_one_line(int stored, int expected)
    {
        using var game = UiGame.Boot(settings: s =>
        {
            s.SetInt("CURRENT_LEVEL", stored);
            // A second setting in the same store, which must survive the bad level beside it.
            s.SetInt("SOUND_ON", 0);
        });
        Assert.Equal(expected, GameBase.CurrentLevel);
        Assert.Equal("Level " + expected, game.Ui.popupInGame.levelTxt!.text);
        Assert.False(GameBase.IsSoundOn);
        var line = Assert.Single(game.Errors);
        Assert.Equal("ERROR while reading the settings: 'CURRENT_LEVEL' holds " + stored + ", outside 1 to 1000000; it reads as "
            + expected + ", the other settings are kept", line);
    }
}
