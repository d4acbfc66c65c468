/*
 * Walks through the menu popups by pressing their buttons and checks which popup shows next, what
 * is stored, and whether the level object is kept or replaced. Each test boots a game with the
 * stored settings and platform options it needs, and usually leaves play through ExitBtn or
 * SettingBtn to reach its popup. Button names such as ExitBtn and BackBtn are shared between
 * popups, so the popup that is showing decides what a click does. Links, toasts and logged errors
 * are read from the headless platform and the UI.
 */
using Tossworks.Engine;

namespace Tossworks.Game.Tests.UI;

/// <summary>The home, settings, rating, tutorial and debug popups, used through their buttons.</summary>
public sealed class MenuPopupTests
{
    /// <summary>
    /// Writes the unlock keys for both ends of the range and all levels between; a range whose end
    /// lies below its start writes nothing.
    /// </summary>
    private static void Unlock(ISettingsStore s, int from, int to)
    {
        for (int level = from; level <= to; level++) s.SetInt("IS_LEVEL_UNLOCKED_" + level, 1);
    }

    [Fact]
    public void Play_on_the_home_popup_starts_the_level_already_loaded()
    {
        using var game = UiGame.Boot(level: 3, phone: true);
        game.Click("ExitBtn");
        // Exit has already replaced the level, so the instance is taken after it. Play has to
        // start this one and not load another.
        var level = LevelManager.Instance.CurrentLevel;
        game.Click("PlayBtn");
        Assert.Equal(GameState.Playing, GameManager.Instance.gameState);
        Assert.Same(level, LevelManager.Instance.CurrentLevel);
        Assert.Equal("StartLevel:start-level-3", game.LevelEvents()[^1]);
    }

    [Fact]
    public void The_level_chooser_reaches_the_last_unlocked_level_and_back_plays_it()
    {
        // The chooser starts at 5 with 6 and 7 unlocked above it, so two steps up are possible and
        // a third is not.
        using var game = UiGame.Boot(level: 5, settings: s => Unlock(s, 2, 7));
        var setting = game.Ui.popupSetting;
        var level5 = LevelManager.Instance.CurrentLevel;
        game.Click("SettingBtn");
        Assert.Equal("Level 5", setting.levelText!.text);
        Assert.True(setting.previousBtn!.interactable && setting.nextBtn!.interactable);
        game.Click("NextBtn");
        game.Click("NextBtn");
        Assert.Equal("Level 7", setting.levelText.text);
        Assert.False(setting.nextBtn.interactable);
        // The button is greyed at level 7, and this further click must not move the chooser to the
        // locked level 8.
        game.Click("NextBtn");
        Assert.Equal("Level 7", setting.levelText.text);
        game.Click("BackBtn");
        Assert.Equal(7, GameBase.CurrentLevel);
        // Choosing only changes the text at first; Back has to leave play running on a newly
        // loaded level 7.
        Assert.NotSame(level5, LevelManager.Instance.CurrentLevel);
        Assert.Equal("Level 7", game.Ui.popupInGame.levelTxt!.text);
        Assert.False(game.Shown(setting));
        Assert.Equal(GameState.Playing, GameManager.Instance.gameState);
    }

    [Fact]
    public void Back_from_the_settings_opened_in_play_restarts_the_level_without_a_loss()
    {
        using var game = UiGame.Boot(level: 3, phone: true);
        var level = LevelManager.Instance.CurrentLevel;
        game.Click("SettingBtn");
        game.Click("BackBtn");
        Assert.NotSame(level, LevelManager.Instance.CurrentLevel);
        var events = game.LevelEvents();
        // The full list is compared, not only its end: one start from boot, one from Back, and no
        // LoseLevel between them, unlike the in-game restart.
        Assert.Equal(["StartLevel:start-level-3", "StartLevel:start-level-3"], events);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void At_level_1_the_chooser_goes_neither_down_nor_up_past_a_locked_level(bool level3Unlocked)
    {
        // Level 2 is locked in both cases. With true only level 3 is unlocked, which shows that
        // the chooser does not jump over a locked level; with false the range 3 to 0 writes
        // nothing.
        using var game = UiGame.Boot(level: 1, settings: s => Unlock(s, 3, level3Unlocked ? 3 : 0));
        game.Click("ExitBtn");
        game.Click("LevelChoseBtn");
        Assert.False(game.Ui.popupSetting.previousBtn!.interactable);
        Assert.False(game.Ui.popupSetting.nextBtn!.interactable);
    }

    [Fact]
    public void The_sound_switch_flips_the_setting_and_its_images()
    {
        using var game = UiGame.Boot();
        var setting = game.Ui.popupSetting;
        game.Click("SettingBtn");
        Assert.True(setting.soundEnableImg!.ActiveSelf && !setting.soundDisableImg!.ActiveSelf);
        game.Click("SoundBtn");
        Assert.False(GameBase.IsSoundOn);
        // Exactly one of the two pictures may be active, so both are checked after the switch.
        Assert.True(!setting.soundEnableImg.ActiveSelf && setting.soundDisableImg.ActiveSelf);
        game.Click("VibrationBtn");
        Assert.False(GameBase.IsVibrateOn);
        Assert.True(setting.vibrateDisableImg!.ActiveSelf);
        game.Click("SoundBtn");
        Assert.True(GameBase.IsSoundOn && setting.soundEnableImg.ActiveSelf);
    }

    [Theory]
    [InlineData("FOLDER", null, null)]
    [InlineData("FOLDER/gone", "ERROR while opening the data folder: No such folder: FOLDER/gone", PopupSetting.LINK_FAILED_TOAST)]
    [InlineData(null, null, PopupOptions.NO_DATA_FOLDER_TOAST)]
    public void The_data_folder_button_shows_the_folder_through_the_link_opener_and_the_options_stay(string? folder, string? error, string? toast)
    {
        // The opener reports a folder that does not exist, so the good case needs a real one. Its
        // path is known only at run time, and the word FOLDER in the case data is replaced by it.
        var dir = Directory.CreateTempSubdirectory("tossworks-folder-").FullName;
        try
        {
            string? place = folder?.Replace("FOLDER", dir);
            using var game = UiGame.Boot(platform: p => p.DataFolder = place);
            game.Click("SettingBtn");
            game.Click("MoreBtn");
            game.Click("DataFolderBtn");
            var opened = ((HeadlessWebLinkOpener)game.Platform.LinkOpener).Opened;
            // The link opener receives the folder as a file URI, and only in the case that expects
            // neither an error nor a toast.
            Assert.Equal(error == null && toast == null ? [new Uri(dir).AbsoluteUri] : [], opened);
            // SingleOrDefault gives null for no error, which matches a null expectation, and
            // throws if more than one was logged.
            Assert.Equal(error?.Replace("FOLDER", dir), game.Errors.SingleOrDefault());
            Assert.Equal(toast, game.World.Ui.ShownToast?.Text);
            Assert.True(game.Shown(game.Ui.popupOptions!));
        }
        finally
        {
            // The game is declared inside the try block, so it is disposed before its folder is
            // deleted.
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData("FacebookBtn", "ERROR while open URL: ")]
    [InlineData("RateBtn", "ERROR while rating this game: ")]
    public void A_link_button_opens_its_link_and_plays_or_stays_open_when_the_link_is_refused(string button, string error)
    {
        using var good = UiGame.Boot(level: 2);
        good.Click("SettingBtn");
        good.Click(button);
        var opened = ((HeadlessWebLinkOpener)good.Platform.LinkOpener).Opened;
        Assert.Single(opened);
        Assert.StartsWith("https://", opened[0]);
        Assert.False(good.Shown(good.Ui.popupSetting));
        Assert.Null(good.World.Ui.ShownToast);
        // The first game is ended here because the second boot takes over the shared static
        // instances. The using declaration disposes it again at the end of the method, so
        // UiGame.Dispose has to bear a second call.
        good.Dispose();

        using var bad = UiGame.Boot(level: 2);
        // Both links are replaced by one that gets refused, so the same setup serves the Facebook
        // and the rating case.
        bad.Ui.popupSetting.facebookUrl = bad.Ui.popupSetting.androidStoreLink = "file:///etc/passwd";
        bad.Click("SettingBtn");
        bad.Click(button);
        var line = Assert.Single(bad.Errors);
        // The fixed message and the reason on one line; no exception type, no stack trace.
        Assert.StartsWith(error, line);
        Assert.DoesNotContain("\n", line);
        Assert.DoesNotContain("Exception", line);
        // On a refusal the popup stays open so that the player can read the toast and go on from
        // there; on success it closes and play goes on.
        Assert.True(bad.Shown(bad.Ui.popupSetting));
        Assert.Empty(((HeadlessWebLinkOpener)bad.Platform.LinkOpener).Opened);
        Assert.Equal("Could not open the link", bad.World.Ui.ShownToast?.Text);
        bad.World.RunSeconds(Toast.SECONDS + 0.1f);
        Assert.Null(bad.World.Ui.ShownToast);
    }

    [Theory]
    [InlineData("OKBtn", false, true)]
    [InlineData("ExitBtn", true, false)]
    [InlineData("ExitBtn", false, true)]
    public void The_rating_prompt_opens_with_its_toggle_off_and_starts_the_next_level(string button, bool dontAskAgain, bool stillAllowed)
    {
        using var game = UiGame.Boot(level: 12);
        var rate = game.Ui.popupRate;
        // The prompt is opened by hand here, so the popup shown since boot has to be hidden by
        // hand too.
        game.Ui.popupInGame.Hide();
        // The toggle is set before Show so that the next check proves that Show clears it;
        // otherwise an old choice would be stored by the next press.
        rate.dontShowAgain!.isOn = true;
        rate.Show();
        Assert.False(rate.dontShowAgain.isOn);
        // Only ExitBtn with the toggle on turns the prompt off for good. OKBtn opens one store
        // link and leaves the prompt allowed.
        if (dontAskAgain) game.Click("DontShowAgain");
        game.Click(button);
        Assert.Equal(stillAllowed, GameBase.AllowShowRate);
        Assert.Equal(button == "OKBtn" ? 1 : 0, ((HeadlessWebLinkOpener)game.Platform.LinkOpener).Opened.Count);
        Assert.False(game.Shown(rate));
        Assert.Equal(GameState.Playing, GameManager.Instance.gameState);
        // The prompt starts the level already stored and does not count it up, so 12 stays 12.
        Assert.Equal(12, GameBase.CurrentLevel);
    }

    [Fact]
    public void Confirming_the_tutorial_records_it_and_shows_the_in_game_popup()
    {
        using var game = UiGame.Boot();
        // Hidden first, so that its showing at the end can only come from OKBtn.
        game.Ui.popupInGame.Hide();
        game.Ui.popupTutorial.Show();
        game.Click("OKBtn");
        Assert.True(GameBase.IsTutorialShowed);
        Assert.False(game.Shown(game.Ui.popupTutorial));
        Assert.True(game.Shown(game.Ui.popupInGame));
    }

    [Theory]
    [InlineData("25", 25, false)]
    [InlineData("", 4, false)]
    [InlineData("abc", 4, true)]
    [InlineData("99999999999", 4, true)]
    [InlineData("1000001", 4, true)]
    [InlineData("-3", 4, true)]
    [InlineData("0", 4, true)]
    [InlineData("1000000", 1000000, false)]
    public void The_debug_popup_loads_a_typed_whole_number_and_always_closes(string typed, int stored, bool error)
    {
        // The debug button exists only with the developer tools on. Level 4 is the value that a
        // refused or empty entry has to leave in place.
        using var game = UiGame.Boot(level: 4, platform: p => p.DeveloperTools = true);
        game.Click("ExitBtn");
        game.Click("DebugBtn");
        var input = game.Ui.popupDebug.levelInput!;
        input.text = typed;
        // This is the debug popup's own exit button; the in-game one of the same name was hidden
        // by the first click.
        game.Click("ExitBtn");
        Assert.Equal(stored, GameBase.CurrentLevel);
        // Empty text means no change and is no error. 1000000 is accepted and 1000001 refused, 0
        // and -3 are too low, and 99999999999 does not fit an int.
        Assert.Equal(error ? 1 : 0, game.Errors.Count);
        // The field is emptied on closing, so the next opening does not load the old entry again.
        Assert.Equal("", input.text);
        Assert.False(game.Shown(game.Ui.popupDebug));
        Assert.True(game.Shown(game.Ui.popupHome));
        Assert.Equal(GameState.Prepare, GameManager.Instance.gameState);
    }

    [Fact]
    public void The_debug_reset_asks_first_then_deletes_every_stored_item_without_reloading()
    {
        // The sound is stored as off because its default is on; only then does the check after the
        // reset show that the key was deleted.
        using var game = UiGame.Boot(level: 5, settings: s => s.SetInt("SOUND_ON", 0), platform: p => p.DeveloperTools = true);
        game.Click("ExitBtn");
        game.Click("DebugBtn");
        var level = LevelManager.Instance.CurrentLevel;
        game.Click("ResetBtn");
        game.Click("ResetNoBtn");
        // Answering no has to leave the store as it was.
        Assert.Equal(5, GameBase.CurrentLevel);
        game.Click("ResetBtn");
        game.Click("ResetYesBtn");
        // With no stored level, the current level reads as its default, 1.
        Assert.Equal(1, GameBase.CurrentLevel);
        Assert.True(GameBase.IsSoundOn && GameBase.AllowShowRate);
        // Only the store is reset: the level loaded before stays in the scene although the stored
        // number is now 1.
        Assert.Same(level, LevelManager.Instance.CurrentLevel);
        Assert.Null(World.Current!.Ui.FindButtonRect("ResetYesBtn"));
    }

    [Fact]
    public void Without_the_developer_tools_the_home_popup_has_no_debug_button()
    {
        using var game = UiGame.Boot(level: 3);
        game.Click("ExitBtn");
        Assert.True(game.Shown(game.Ui.popupHome));
        // The UI's own Click reports a missing button by returning false, while a script stops
        // with an exception that names it. Both ways are checked.
        Assert.False(game.World.Ui.Click("DebugBtn"));
        var script = new[] { "click DebugBtn" };
        var e = Assert.Throws<ScriptException>(() => game.H.Play(script));
        Assert.Contains("no active button, toggle or text field named DebugBtn", e.Message);
    }
}
