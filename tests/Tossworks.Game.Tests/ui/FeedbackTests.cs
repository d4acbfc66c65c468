/*
 * Drives the sound, vibration and effect managers directly and reads the outcome from the
 * platform's recording devices and the object tree. Each test case gets its own booted game, held
 * in a field and disposed afterwards. The sound and vibration switches are static on GameBase, so
 * tests set them through the class and not through the game instance. Delayed results are checked
 * shortly before and shortly after they are due.
 */
using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Game.Tests.UI;

/// <summary>Sound effects and tunes, delayed vibration and the spawn effect, in the booted game.</summary>
public sealed class FeedbackTests : IDisposable
{
    private readonly UiGame game = UiGame.Boot();

    private static SoundManager Sound => SoundManager.Instance;

    /// <summary>
    /// The switch is read when a sound is requested: both requests made after it went off leave the
    /// play count unchanged, while the tune started earlier keeps its voice and its clip.
    /// </summary>
    [Fact]
    public void With_sound_off_nothing_starts_and_a_playing_tune_plays_on()
    {
        Sound.PlayBackgroundSound(SoundType.WinBackground0);
        GameBase.IsSoundOn = false;
        int played = game.Audio.Played.Count;
        Sound.PlayFxSound(SoundType.Touch0);
        Sound.PlayBackgroundSound(SoundType.WinBackground1);
        Assert.Equal(played, game.Audio.Played.Count);
        Assert.True(Sound.backgroundSource!.IsPlaying);
        Assert.Equal("WinBackground0", Sound.backgroundSource.clip!.Name);
    }

    [Fact]
    public void A_second_tune_stops_the_first_and_starts_from_its_beginning()
    {
        Sound.PlayBackgroundSound(SoundType.WinBackground0);
        Sound.PlayBackgroundSound(SoundType.WinBackground2);
        // Comparing the last two entries keeps sounds played earlier, such as during boot, out of
        // the result.
        Assert.Equal(["WinBackground0", "WinBackground2"], game.Audio.Played.TakeLast(2));
        // Voices maps a voice number to its clip name, so the first tune's voice is found by name
        // and then looked up among the stopped ones.
        int first = game.Audio.Voices.Last(v => v.Value == "WinBackground0").Key;
        Assert.Contains(first, game.Audio.Stopped);
    }

    [Fact]
    public void An_effect_beyond_the_clip_table_writes_two_error_lines_and_plays_nothing()
    {
        int played = game.Audio.Played.Count;
        // The clip table has one slot per SoundType, and 9 lies past its end. The value has no
        // enum name either, so the message prints the bare number.
        Sound.PlayFxSound((SoundType)9);
        Assert.Equal(played, game.Audio.Played.Count);
        Assert.Equal(2, game.Errors.Count);
        Assert.Equal("ERROR while PlayFxSound with name: 9", game.Errors[0]);
        Assert.StartsWith("DETAIL: : ", game.Errors[1]);
    }

    [Fact]
    public void The_synthesised_clips_are_short_effects_tunes_of_two_to_four_seconds_and_a_longer_loop()
    {
        var clips = Sound.audioClips;
        Assert.Equal(Enum.GetValues<SoundType>().Length, clips.Length);
        // Clips are looked up by the enum's numeric value, so the table must follow the order of
        // SoundType. A value added in the middle needs its clip in the same place.
        foreach (var type in Enum.GetValues<SoundType>()) Assert.Equal(type.ToString(), clips[(int)type]!.Name);
        foreach (var effect in new[] { SoundType.ButtonClick, SoundType.Touch0, SoundType.Touch1, SoundType.Whoosh, SoundType.Miss })
            Assert.InRange(clips[(int)effect]!.Duration, 0.02f, 0.5f);
        // These slots are given by number and must hold the tunes; reordering SoundType would move
        // other clips into them.
        for (int i = 3; i < 6; i++) Assert.InRange(clips[i]!.Duration, 2f, 4f);
        Assert.Equal(GameSounds.MUSIC_SECONDS, clips[(int)SoundType.Music]!.Duration, 2);
        // The peak must be loud enough to hear and must not exceed full scale, which is 1.
        Assert.All(clips, c => Assert.InRange(c!.Samples.Max(MathF.Abs), 0.1f, 1f));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_vibration_fires_after_its_delay_when_the_switch_was_on_at_the_request(bool on, int pulses)
    {
        var device = game.Platform.Vibration;
        Assert.True(device.IsInitialised);
        GameBase.IsVibrateOn = on;
        VibrationManager.Instance.DoVibrating(VibrationType.Light, 0.5f);
        // Flipping the switch during the delay shows that the request decides: switched on and
        // then off still pulses once, off and then on stays silent. With a delay of 0.5 the checks
        // fall at 0.4 and 0.6 seconds.
        GameBase.IsVibrateOn = !on;
        game.World.RunSeconds(0.4f);
        Assert.Equal(0, device.PeekCount);
        game.World.RunSeconds(0.2f);
        Assert.Equal(pulses, device.PeekCount);
        Assert.Equal(0, device.NopeCount);
    }

    [Fact]
    public void Normal_vibrates_with_the_nope_series()
    {
        VibrationManager.Instance.DoVibrating(VibrationType.Normal, 0f);
        game.World.RunFrames(2);
        Assert.Equal(1, game.Platform.Vibration.NopeCount);
        Assert.Same(DeviceVibration.NOPE_PATTERN, game.Platform.Vibration.LastPattern);
    }

    /// <summary>
    /// The position passed in is in world space: under a parent at x = 5 the effect still sits at x
    /// = 1. The last argument becomes its local scale. It still exists at 2.9 seconds and is gone
    /// at 3.1.
    /// </summary>
    [Fact]
    public void The_spawn_effect_plays_under_its_parent_and_goes_after_three_seconds()
    {
        var parent = game.World.CreateObject("Parent");
        parent.Transform.Position = new Vector3(5, 0, 0);
        FXManager.Instance.PlayKeySpawnFX(new Vector3(1, 2, 0), parent.Transform, 3f);
        var fx = parent.Transform.GetChild(0).SceneObject;
        Assert.Equal(new Vector3(1, 2, 0), fx.Transform.Position);
        Assert.Equal(new Vector3(3f), fx.Transform.LocalScale);
        Assert.NotNull(fx.GetComponent<ParticleBurst>());
        game.World.RunSeconds(2.9f);
        Assert.True(fx.Exists);
        game.World.RunSeconds(0.2f);
        Assert.False(fx.Exists);
    }

    [Fact]
    public void A_spawn_effect_goes_with_its_parent()
    {
        var parent = game.World.CreateObject("Parent");
        FXManager.Instance.PlayKeySpawnFX(Vector3.Zero, parent.Transform, 1f);
        var fx = parent.Transform.GetChild(0).SceneObject;
        game.World.Destroy(parent);
        game.World.RunFrames(1);
        Assert.False(fx.Exists);
        // Runs past the three seconds after which the effect would be removed, so that a removal
        // meeting an object already destroyed with its parent would show up as an error.
        game.World.RunSeconds(3.5f);
        Assert.Empty(game.Errors);
    }

    public void Dispose() => game.Dispose();
}
