/*
 * Each test boots a game with its interface on a chosen level and acts on it through the game's
 * singletons or a scripted drag. It then compares what the interface objects and the recording
 * audio device report. Interface and music are read after at least one more frame where they need
 * it to catch up with a change. A loss replaces the current level, so the level has to be fetched
 * again from the level manager afterwards.
 */
using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Game.Tests.UI;

/// <summary>
/// What the player sees and hears around a throw: the goal and throws on the in-game bar, the whoosh, the
/// miss, the background tune, the trail and the confetti, checked through the game's state and its trace of
/// sound plays (clip, game time, volume), since the machine has no sound card.
/// </summary>
public sealed class GameFeelTests
{
    /// <summary>
    /// A spent throw keeps its icon active but with another sprite, so both conditions are needed:
    /// after one of two throws this gives 1 while the count of shown icons stays 2.
    /// </summary>
    private static int Filled(GoalDisplay goal) =>
        goal.throwIcons.Count(i => i.SceneObject.ActiveSelf && i.sprite == goal.throwSprite);

    private static int Shown(GoalDisplay goal) => goal.throwIcons.Count(i => i.SceneObject.ActiveSelf);

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(10)]
    [InlineData(15)]
    public void The_bar_names_the_goal_and_shows_every_throw_of_the_level(int n)
    {
        using var game = UiGame.Boot(level: n);
        game.World.RunFrames(1);
        var level = LevelManager.Instance.CurrentLevel;
        var goal = game.H.Find<GoalDisplay>();
        // Every level type other than Stick and Stay is expected to read "Hit".
        Assert.Equal(level.levelType switch { LevelType.Stick => "Stick", LevelType.Stay => "Stay", _ => "Hit" }, goal.goalLabel!.text);
        // The throw count is per throwable, so two darts with one throw each make two icons and "2
        // left".
        int throws = level.numberThrow * level.throwables.Count;
        Assert.Equal(throws, Shown(goal));
        Assert.Equal(throws, Filled(goal));
        Assert.Equal(throws + " left", goal.throwsLeftLabel!.text);
    }

    [Fact]
    public void A_throw_empties_one_icon_and_the_next_throwable_keeps_its_own()
    {
        int twoDarts = ShippedLevels.TwoDarts;
        using var game = UiGame.Boot(level: twoDarts);
        var goal = game.H.Find<GoalDisplay>();
        ThrowTheFirstDrag(game, twoDarts);
        game.World.RunFrames(1);
        Assert.Equal(1, Filled(goal));
        Assert.Equal(2, Shown(goal));
        Assert.Equal("1 left", goal.throwsLeftLabel!.text);
        // Stuck, and the second dart spawned: one left, still one filled.
        Assert.True(game.World.RunUntil(() => LevelManager.Instance.CurrentLevel.CurrentThrowable!.State == ThrowableState.Ready, 5f));
        game.World.RunFrames(1);
        Assert.Equal(1, Filled(goal));
    }

    [Fact]
    public void A_throw_whooshes_higher_the_harder_it_goes()
    {
        // Both throws come from the same throwable, so the level must allow at least two.
        using var game = UiGame.Boot(level: ShippedLevels.Find(l => l.numberThrow >= 2));
        game.World.RunFrames(30);
        var level = LevelManager.Instance.CurrentLevel;
        // The two forces have lengths of about 2.1 and 12.7, far enough apart for pitch and volume
        // to differ clearly.
        level.ApplyForceToThrowable(new Vector3(1.5f, 1.5f, 0f));
        game.World.RunFrames(2);
        level.ApplyForceToThrowable(new Vector3(9f, 9f, 0f));
        var whooshes = game.Audio.Of("Whoosh");
        Assert.Equal(2, whooshes.Count);
        Assert.True(whooshes[1].Pitch > whooshes[0].Pitch, "the harder throw is not higher");
        Assert.True(whooshes[1].Volume > whooshes[0].Volume);
        Assert.InRange(whooshes[0].Pitch, SoundManager.WHOOSH_MIN_PITCH, SoundManager.WHOOSH_MAX_PITCH);
    }

    [Fact]
    public void A_loss_reloads_at_once_and_shows_a_short_miss_over_the_new_level()
    {
        using var game = UiGame.Boot(level: 3);
        var camera = Camera.Main!;
        var before = LevelManager.Instance.CurrentLevel;
        // The time is taken before the loss, so the sound's delay can be measured from it.
        float lostAt = game.World.Time.Time;
        GameManager.Instance.StopGame(StopGameType.Lose);
        // No frame has run since the loss, so this holds only if the level is replaced within the
        // call itself.
        Assert.NotSame(before, LevelManager.Instance.CurrentLevel);
        Assert.Equal(GameState.Playing, GameManager.Instance.gameState);
        var miss = LossFeedback.Instance!.missLabel!;
        Assert.True(miss.SceneObject.ActiveInHierarchy);
        Assert.Equal("Miss!", miss.text);
        var sound = Assert.Single(game.Audio.Of("Miss"));
        Assert.InRange(sound.Time - lostAt, 0f, 0.6f);

        game.World.RunSeconds(0.1f);
        // Drawn over the scene with a rim, so it reads over whatever lies behind it (a green tree, the pale sky).
        var items = new List<UiDrawItem>();
        game.World.Ui.CollectDrawItems(items);
        Assert.True(items.Single(i => i.Text == "Miss!").Outline.a > 0.5f, "the miss has no rim");
        // The shake moves the view offset and leaves the camera's own position alone, as the next
        // check confirms.
        Assert.NotEqual(Vector3.Zero, camera.viewOffset);
        Assert.Equal(new Vector3(0, 1, -10), camera.Transform.Position);
        // Together with the 0.1 seconds above, this is 0.65 seconds after the loss, when both
        // label and shake must be over.
        game.World.RunSeconds(0.55f);
        Assert.False(miss.SceneObject.ActiveInHierarchy);
        Assert.Equal(Vector3.Zero, camera.viewOffset);
    }

    [Fact]
    public void The_tune_loops_with_the_sound_switch_on_and_ducks_under_the_win_tune()
    {
        using var game = UiGame.Boot(level: 3);
        // The recorded play gives the voice number, under which the device keeps the current
        // volume.
        var music = Assert.Single(game.Audio.Of("Music"));
        Assert.True(music.Loop);
        var manager = SoundManager.Instance;
        Assert.Equal(manager.musicVolume, game.Audio.Volumes[music.Voice]);

        game.WinAndOpenPopup();
        game.World.RunFrames(1);
        Assert.Equal(manager.musicDuckedVolume, game.Audio.Volumes[music.Voice]);
        // Despite its name, this call is expected to bring the tune back to its full volume, which
        // ends the ducking.
        manager.StopBackgroundSound();
        game.World.RunFrames(1);
        Assert.Equal(manager.musicVolume, game.Audio.Volumes[music.Voice]);

        GameBase.IsSoundOn = false;
        game.World.RunFrames(1);
        Assert.False(game.Audio.IsOn("Music"));
        GameBase.IsSoundOn = true;
        game.World.RunFrames(1);
        // Switching the sound back on starts the tune anew instead of resuming the old voice, so
        // the record holds two plays.
        Assert.Equal(2, game.Audio.Of("Music").Count);
        Assert.True(game.Audio.IsOn("Music"));
    }

    [Fact]
    public void The_tune_stops_while_a_full_screen_ad_shows_and_comes_back_after_it()
    {
        using var game = UiGame.Boot(level: 3);
        // The ad has to be loaded before it can be shown, so the test waits for that first.
        Assert.True(game.World.RunUntil(() => AdManager.Instance.AdRewardIsLoaded, 3f));
        AdManager.Instance.ShowVideo();
        Assert.True(game.RunUntilReal(() => game.Platform.Ads.Showing != null));
        game.World.RunFrames(1);
        Assert.False(game.Audio.IsOn("Music"));
        game.Platform.Ads.CloseShowing();
        // The tune gets two frames to return after the ad closes.
        game.World.RunFrames(2);
        Assert.True(game.Audio.IsOn("Music"));
    }

    [Fact]
    public void A_flight_leaves_a_fading_trail_the_first_touch_puffs_and_a_win_bursts_confetti_from_the_target()
    {
        int twoDarts = ShippedLevels.TwoDarts;
        using var game = UiGame.Boot(level: twoDarts);
        var trail = game.H.Find<TrailRenderer>();
        ThrowTheFirstDrag(game, twoDarts);
        // The trail's own steady frames are measured in the engine's tests; a flight is too short to warm up in.
        game.World.RunFrames(6);
        Assert.True(trail.emitting);
        Assert.True(trail.IsShowing);
        // Emission ends with the flight, but the trail already laid down still has to fade, so the
        // test waits out its lifetime plus a small margin before expecting nothing to show.
        Assert.True(game.World.RunUntil(() => !trail.emitting, 5f));
        game.World.RunSeconds(trail.lifetime + 0.05f);
        Assert.False(trail.IsShowing);
        // The dart stuck: its first touch puffed where it hit, under the level.
        var level0 = LevelManager.Instance.CurrentLevel;
        Assert.Contains(level0.GetComponentsInChildren<ParticleBurst>(), p => p.SceneObject.Name == "PuffFX" && p.Transform.Parent == level0.Transform);

        var level = LevelManager.Instance.CurrentLevel;
        // One dart of two has stuck, which does not win the level yet, so the win is called
        // directly.
        GameManager.Instance.StopGame(StopGameType.Win);
        // Only bursts with palette colours count as confetti, which keeps a plain burst such as a
        // puff out of the single match below.
        var confetti = level.GetComponentsInChildren<ParticleBurst>().Where(p => p.palette.Count > 0).ToList();
        var burst = Assert.Single(confetti);
        Assert.Equal(level.targets[0].Transform.Position, burst.Transform.Position);
        Assert.Same(level.Transform, burst.Transform.Parent);
    }

    /// <summary>Plays the level's winning script up to and including its first throw.</summary>
    private static void ThrowTheFirstDrag(UiGame game, int level)
    {
        // For a script of "wait 41", "drag ...", "wait 55", this plays the first two lines and
        // leaves out the last wait, so the caller gets the dart while it is still in flight. The
        // script must contain a drag, or First throws.
        var script = GameHarness.WinScript(level);
        game.H.Play(script.TakeWhile(l => !l.StartsWith("drag", StringComparison.Ordinal)).ToArray());
        game.H.Play(script.First(l => l.StartsWith("drag", StringComparison.Ordinal)));
    }
}
