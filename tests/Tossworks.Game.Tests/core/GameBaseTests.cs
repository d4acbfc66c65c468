/*
 * Checks how GameBase maps its static properties onto the platform's settings store: defaults when
 * nothing is stored, flags kept as whole numbers and one key for each unlocked level. The tests
 * mostly write through one side and read through the other. A harness is created first in each
 * test, because GameBase is static and the store it works on belongs to the harness's world.
 */
using Tossworks.Engine;

namespace Tossworks.Game.Tests;

public sealed class GameBaseTests
{
    [Fact]
    public void An_empty_store_reads_the_defaults_again_after_a_delete_all()
    {
        using var h = GameHarness.Create();
        var store = h.World.Platform.Settings;
        GameBase.CurrentLevel = 31;
        GameBase.IsSoundOn = false;
        GameBase.IsTutorialShowed = true;
        GameBase.SetLevelUnlocked(2);
        Assert.Equal(31, GameBase.CurrentLevel);
        store.DeleteAll();
        Assert.Equal(1, GameBase.CurrentLevel);
        Assert.True(GameBase.IsSoundOn);
        Assert.True(GameBase.IsVibrateOn);
        Assert.False(GameBase.IsTutorialShowed);
        Assert.True(GameBase.AllowShowRate);
        Assert.True(GameBase.UsingOnlyAdmob);
        Assert.False(GameBase.IsLevelUnlocked(2));
    }

    [Theory]
    [InlineData("SOUND_ON")]
    [InlineData("VIBRATE_ON")]
    [InlineData("TUTORIAL_SHOW")]
    [InlineData("ALLOW_SHOW_RATE")]
    [InlineData("ONLY_ADMOB")]
    public void Only_a_stored_1_reads_as_true(string key)
    {
        using var h = GameHarness.Create();
        var store = h.World.Platform.Settings;
        Func<bool> read = key switch
        {
            "SOUND_ON" => () => GameBase.IsSoundOn,
            "VIBRATE_ON" => () => GameBase.IsVibrateOn,
            "TUTORIAL_SHOW" => () => GameBase.IsTutorialShowed,
            "ALLOW_SHOW_RATE" => () => GameBase.AllowShowRate,
            _ => () => GameBase.UsingOnlyAdmob,
        };
        // Four of the five flags read true when nothing is stored, so false after a 2 shows that
        // the stored number was read; for TUTORIAL_SHOW, false by default, the 1 shows it.
        store.SetInt(key, 2);
        Assert.False(read());
        store.SetInt(key, 1);
        Assert.True(read());
    }

    [Fact]
    public void Unlocking_writes_one_key_per_level()
    {
        using var h = GameHarness.Create();
        GameBase.SetLevelUnlocked(12);
        Assert.Equal(1, h.World.Platform.Settings.GetInt("IS_LEVEL_UNLOCKED_12", 0));
        Assert.True(GameBase.IsLevelUnlocked(12));
        Assert.False(GameBase.IsLevelUnlocked(13));
    }
}
