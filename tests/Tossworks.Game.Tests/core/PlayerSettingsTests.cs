/*
 * Boots a game through GameHarness, or UiGame for the sound test, and checks how stored integers
 * become what the player sees, hears and controls. A test seeds the store in the boot callback, or
 * changes settings in the running game through the popups and PlayerSettings. Scripted input and
 * counted frames carry the change into the world, and the asserts read it back from the store, the
 * UI, the camera, the log or the audio trace. PlayerSettings, GameBase and the managers are
 * reached statically, so a test must boot its game before it touches them.
 */
using Tossworks.Engine;

namespace Tossworks.Game.Tests;

/// <summary>The desktop player's own settings: stored under keys of their own, kept across restarts, and felt in play.</summary>
public sealed class PlayerSettingsTests
{
    /// <summary>
    /// A throw is recognised only by its debug line, so rewording that line breaks the test that
    /// uses this.
    /// </summary>
    private static bool Thrown(GameHarness h) => h.Debug.Any(l => l.StartsWith("Add Force", StringComparison.Ordinal));

    /// <summary>
    /// Bad values come from both sides of a range and from between steps: 130 lies between the text
    /// sizes 125 and 150 that other tests here use, yet reads as 100.
    /// </summary>
    [Theory]
    [InlineData("MUSIC_VOLUME", 250, 100)]
    [InlineData("EFFECTS_VOLUME", -5, 100)]
    [InlineData("TEXT_SIZE", 130, 100)]
    [InlineData("REDUCE_MOTION", 2, 0)]
    [InlineData("KEY_THROW", 9999, (int)Key.Space)]
    public void A_bad_stored_value_reads_as_its_default_with_one_line_and_the_other_keys_are_kept(string key, int stored, int expected)
    {
        using var h = GameHarness.Boot(settings: s =>
        {
            s.SetInt(key, stored);
            s.SetInt("CURRENT_LEVEL", 3);
            s.SetInt("SOUND_ON", 0);
            // This write comes after the bad value's, so a plain 40 would overwrite the -5 under
            // test when the key is EFFECTS_VOLUME.
            s.SetInt("EFFECTS_VOLUME", key == "EFFECTS_VOLUME" ? stored : 40);
        });
        h.World.RunFrames(2);
        // Each read as play needs it, twice: the default is stored back, so the line comes once.
        for (int i = 0; i < 2; i++)
            _ = (PlayerSettings.MusicVolume, PlayerSettings.EffectsVolume, PlayerSettings.TextSize, PlayerSettings.ReduceMotion, PlayerSettings.KeyFor(ControlAction.Throw));
        var line = Assert.Single(h.Errors);
        Assert.StartsWith("ERROR while reading the settings: '" + key + "' holds " + stored, line);
        Assert.EndsWith("the other settings are kept", line);
        var settings = h.World.Platform.Settings;
        // The fallback -1 is no expected volume, size or flag, so a key that was merely removed
        // would fail here: the default must really have been written back.
        Assert.Equal(expected, settings.GetInt(key, -1));
        Assert.Equal(3, GameBase.CurrentLevel);
        Assert.False(GameBase.IsSoundOn);
        if (key != "EFFECTS_VOLUME") Assert.Equal(40, PlayerSettings.EffectsVolume);
    }

    [Fact]
    public void Settings_made_in_the_popups_survive_a_restart()
    {
        string folder = Directory.CreateTempSubdirectory("tossworks-settings-").FullName;
        try
        {
            // The first game must be disposed before the second boots, because a game on a folder
            // still in use keeps its settings in memory and would not read these.
            using (var first = GameHarness.Boot(dataDir: folder))
            {
                // One click on the text size steps it from 100 to 125. The KeyBtn click lands on
                // the AimUp row, which then waits for a key and takes PAGEDOWN.
                first.Play("wait 2", "click SettingBtn", "click MoreBtn", "click TextSizeBtn", "click ReduceMotionBtn", "click KeysBtn",
                    "click KeyBtn", "wait 1", "key PAGEDOWN", "wait 1");
                PlayerSettings.MusicVolume = 35;
                Assert.Equal(Key.PageDown, PlayerSettings.KeyFor(ControlAction.AimUp));
            }
            using var second = GameHarness.Boot(dataDir: folder);
            Assert.Equal(125, PlayerSettings.TextSize);
            Assert.True(PlayerSettings.ReduceMotion);
            Assert.Equal(35, PlayerSettings.MusicVolume);
            Assert.Equal(Key.PageDown, PlayerSettings.KeyFor(ControlAction.AimUp));
            // The UI takes its scale from the store during a frame, so one must run before 125
            // percent shows as 1.25.
            second.World.RunFrames(1);
            Assert.Equal(1.25f, second.World.Ui.TextScale);
            Assert.Empty(second.Errors);
        }
        finally
        {
            // The second game is scoped to the try block and is already disposed here, so it no
            // longer holds the folder.
            Directory.Delete(folder, true);
        }
    }

    /// <summary>Every frame reads the keys, the volumes and the text size from the store: that costs no allocation.</summary>
    [Fact]
    public void A_frame_with_the_players_own_settings_allocates_nothing()
    {
        using var h = GameHarness.Boot(settings: s =>
        {
            s.SetInt("KEY_THROW", (int)Key.T);
            s.SetInt("KEY_AIM_UP", (int)Key.W);
            s.SetInt(PlayerSettings.MUSIC_VOLUME, 50);
            s.SetInt(PlayerSettings.TEXT_SIZE, 150);
        });
        // Booting and first use may allocate; a second of play gets them over with before frames
        // are measured.
        h.World.RunSeconds(1f);
        SteadyFrames.AssertNoAllocation("play with the player's own settings", _ => h.World.RunFrames(1));
    }

    [Fact]
    public void A_rebound_throw_key_throws_and_the_old_key_no_longer_does()
    {
        using var h = GameHarness.Boot();
        h.World.RunSeconds(1f);
        Assert.True(PlayerSettings.Rebind(ControlAction.Throw, Key.T));
        // Up is held for 20 frames so that there is an aim to throw with. The same aim then goes
        // off with T, which shows that the key alone kept Space from throwing.
        h.Play("key UP down", "wait 20", "key UP up", "key SPACE", "wait 1");
        Assert.False(Thrown(h));
        h.Play("key T", "wait 1");
        Assert.True(Thrown(h));
    }

    [Fact]
    public void The_keys_page_binds_the_next_key_refuses_a_taken_one_and_resets_to_the_defaults()
    {
        using var h = GameHarness.Boot();
        var keys = UIManager.Instance.popupKeys!;
        h.Play("wait 2", "click SettingBtn", "click MoreBtn", "click KeysBtn");
        var throwRow = keys.Rows.Single(r => r.action == ControlAction.Throw);
        Assert.Equal(Enum.GetValues<ControlAction>().Length, keys.Rows.Count);
        Assert.Equal(["Space", "A"], new[] { throwRow.keyText!.text, throwRow.padText!.text });

        throwRow.KeyBtnPressed();
        Assert.Equal(PopupKeys.WAITING_TEXT, throwRow.keyText.text);
        // Waiting, the page takes every key: R restarts nothing and is refused, as Restart has it.
        h.Play("key R", "wait 1");
        Assert.Equal(0, h.Count("Lose Game!!!"));
        Assert.Equal("R is taken by Restart", keys.statusText!.text);
        Assert.Equal(Key.Space, PlayerSettings.KeyFor(ControlAction.Throw));

        throwRow.KeyBtnPressed();
        h.Play("key ESCAPE", "wait 1");
        Assert.True(keys.SceneObject.ActiveSelf, "Esc while waiting closed the page instead of stopping the wait");
        Assert.Equal("Space", throwRow.keyText.text);

        throwRow.KeyBtnPressed();
        h.Play("key T", "wait 1");
        Assert.Equal("T", throwRow.keyText.text);
        Assert.False(PlayerSettings.Rebind(ControlAction.AimUp, Key.Enter));
        // Throw is bound to T at this point, so reading Space afterwards proves the reset.
        h.Play("click ResetBtn");
        Assert.Equal("Space", throwRow.keyText.text);
        Assert.Equal(Key.Space, PlayerSettings.KeyFor(ControlAction.Throw));

        // The page is the help for keys too: opened from the help popup, its back button returns there.
        var ui = UIManager.Instance;
        h.Play("click BackBtn");
        Assert.True(ui.popupOptions!.SceneObject.ActiveSelf);
        // Both popups have a KeysBtn; with the options hidden, the click below can only mean the
        // tutorial's.
        ui.popupOptions.Hide();
        ui.popupTutorial.Show();
        h.Play("click KeysBtn", "click BackBtn");
        Assert.True(ui.popupTutorial.SceneObject.ActiveSelf);
        Assert.False(keys.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduce_motion_keeps_the_picture_still_at_a_loss_and_plays_no_confetti_or_glide_at_a_win(bool reduce)
    {
        using var h = GameHarness.Boot(settings: s => s.SetInt(PlayerSettings.REDUCE_MOTION, reduce ? 1 : 0));
        var camera = Camera.Main!;
        h.World.RunSeconds(1f);
        h.Game.StopGame(StopGameType.Lose);
        bool shook = false;
        for (int i = 0; i < 20; i++)
        {
            h.World.RunFrames(1);
            // Sampled after each of 20 frames and kept once seen, since a shaking offset may be
            // zero in any single frame.
            shook |= camera.viewOffset != System.Numerics.Vector3.Zero;
        }
        Assert.Equal(!reduce, shook);

        h.World.RunSeconds(1f);
        h.Game.StopGame(StopGameType.Win);
        Assert.True(h.World.RunUntil(() => UIManager.Instance.popupWin.SceneObject.ActiveSelf, 5f));
        // Without the glide the framing is there in the frame the popup opens.
        var framed = camera.Transform.Position;
        h.World.RunSeconds(0.2f);
        // Compared exactly: with reduced motion the camera must not move at all in these 0.2
        // seconds, and without it the glide must still be under way.
        Assert.Equal(reduce, framed == camera.Transform.Position);
        bool confetti = h.Level.SceneObject.GetComponentsInChildren<ParticleBurst>(true).Any(p => p.SceneObject.Name.Contains("Confetti", StringComparison.Ordinal));
        Assert.Equal(!reduce, confetti);
    }

    [Fact]
    public void The_volumes_scale_the_music_and_the_effects_and_the_sound_switch_mutes_both()
    {
        using var game = UI.UiGame.Boot(level: 3, settings: s =>
        {
            s.SetInt(PlayerSettings.MUSIC_VOLUME, 50);
            s.SetInt(PlayerSettings.EFFECTS_VOLUME, 40);
        });
        var sound = SoundManager.Instance;
        game.World.RunFrames(1);
        var music = Assert.Single(game.Audio.Of("Music"));
        // The stored percentage multiplies the manager's own music level: 50 gives half of
        // musicVolume, while an effect stored at 40 plays at 0.4.
        Assert.Equal(0.5f * sound.musicVolume, game.Audio.Volumes[music.Voice], 4);
        sound.PlayFxSound(SoundType.ButtonClick);
        Assert.Equal(0.4f, game.Audio.Of("ButtonClick")[^1].Volume, 4);

        // The effects slider, pressed at a quarter of its width.
        game.Click("SettingBtn");
        game.Click("MoreBtn");
        Assert.True(game.World.Ui.TryGetScreenRect(UIManager.Instance.popupOptions!.effectsSlider!.SceneObject, out var bar));
        // A quarter along the bar must store 25. The invariant format keeps a decimal point in the
        // script's numbers whatever the machine's culture.
        game.H.Play(FormattableString.Invariant($"press {bar.X + bar.Width * 0.25f} {bar.Y + bar.Height * 0.5f}"), "wait 1", "release", "wait 1");
        Assert.Equal(25, PlayerSettings.EffectsVolume);
        Assert.Equal("25 %", UIManager.Instance.popupOptions.effectsText!.text);

        GameBase.IsSoundOn = false;
        // Counted before the effect is requested, so an equal count afterwards means that nothing
        // was played, not even silently.
        int played = game.Audio.Trace.Count;
        sound.PlayFxSound(SoundType.ButtonClick);
        game.World.RunFrames(1);
        Assert.False(game.Audio.IsOn("Music"));
        Assert.Equal(played, game.Audio.Trace.Count);
    }
}
