/*
 * Covers the star rating, how the best rating is stored and shown, and the hint that is offered
 * after a run of losses. StarRating.For is checked alone by a table, and the rest runs in booted
 * games where wins come from harness scripts and losses from StopGame or the restart button. The
 * two subjects meet in hintUsed, which lowers what a win earns. A win moves GameBase.CurrentLevel
 * on, so tests that replay a level set the number back first.
 */
using Tossworks.Engine;

namespace Tossworks.Game.Tests.UI;

/// <summary>Stars earned by throws and kept at their best, and the hint that follows three losses in a row.</summary>
public sealed class StarsAndHintTests
{
    /// <summary>
    /// Three stars minus one for each throw over the minimum, but at least one. For Stick the
    /// minimum is the number of throwables, so 3 throws with 2 throwables give 2 stars; for HitOnly
    /// it is 1. A hint caps the result at two: 3 becomes 2, while a rating of 1 stays 1.
    /// </summary>
    [Theory]
    [InlineData(LevelType.HitOnly, 1, 1, false, 3)]
    [InlineData(LevelType.HitOnly, 1, 2, false, 2)]
    [InlineData(LevelType.HitOnly, 1, 3, false, 1)]
    [InlineData(LevelType.HitOnly, 2, 1, false, 3)] // the first hit wins, whatever comes after it
    [InlineData(LevelType.Stick, 2, 2, false, 3)]
    [InlineData(LevelType.Stick, 2, 3, false, 2)]
    [InlineData(LevelType.Stay, 2, 5, false, 1)]
    [InlineData(LevelType.Stick, 2, 2, true, 2)]
    [InlineData(LevelType.HitOnly, 1, 3, true, 1)]
    public void Stars_count_the_throws_over_the_minimum_and_a_hint_costs_the_third(LevelType type, int throwables, int used, bool hint, int stars) =>
        Assert.Equal(stars, StarRating.For(type, throwables, used, hint));

    [Fact]
    public void A_stick_level_won_with_its_minimum_throws_stores_three_stars_and_a_worse_win_keeps_them()
    {
        int n = ShippedLevels.TwoDarts;
        using var game = UiGame.Boot(level: n);
        var store = game.Platform.Settings;
        Assert.Equal(LevelType.Stick, LevelManager.Instance.CurrentLevel.levelType);
        game.H.Play(GameHarness.WinScript(n));
        Assert.True(game.World.RunUntil(() => game.Shown(game.Ui.popupWin), 3f), "the win popup did not open");
        Assert.Equal(2, LevelManager.Instance.CurrentLevel.throwsUsed);
        Assert.Equal(3, game.Ui.popupWin.EarnedStars);
        Assert.Equal(3, store.GetInt("STARS_LEVEL_" + n, 0));
        Assert.Equal(n + 1, GameBase.CurrentLevel);
        Assert.Equal(1, store.GetInt("IS_LEVEL_UNLOCKED_" + (n + 1), 0));

        // The same level again, this time helped by the hint: two stars shown, three kept.
        game.Ui.popupWin.Hide();
        // The win has moved the stored level to n + 1, so it is set back before the losses are
        // made.
        GameBase.CurrentLevel = n;
        // The losses are forced, as only their number matters for bringing up the hint button.
        for (int i = 0; i < LossFeedback.HINT_AFTER_LOSSES; i++) GameManager.Instance.StopGame(StopGameType.Lose);
        game.World.RunFrames(2);
        game.Click("HintBtn");
        game.H.Play(GameHarness.WinScript(n));
        Assert.True(game.World.RunUntil(() => game.Shown(game.Ui.popupWin), 3f), "the second win popup did not open");
        Assert.True(LevelManager.Instance.CurrentLevel.hintUsed);
        Assert.Equal(2, game.Ui.popupWin.EarnedStars);
        // The popup shows what this win earned, 2, while the store keeps the better 3 from before.
        Assert.Equal(3, store.GetInt("STARS_LEVEL_" + n, 0));
        Assert.Equal(3, GameBase.GetLevelStars(n));
    }

    [Fact]
    public void The_win_popup_pops_its_stars_one_after_another_and_greys_the_missing_ones()
    {
        using var game = UiGame.Boot(level: ShippedLevels.TwoDarts);
        // Sets the throws directly instead of playing them: 3 throws where 2 are needed earn 2
        // stars, so the third picture gets the missing colour.
        LevelManager.Instance.CurrentLevel.throwsUsed = 3;
        game.WinAndOpenPopup();
        var stars = game.Ui.popupWin.stars;
        Assert.Equal(2, game.Ui.popupWin.EarnedStars);
        Assert.Equal(game.Ui.popupWin.starColor, stars[1].color);
        Assert.Equal(game.Ui.popupWin.starMissingColor, stars[2].color);
        // After one stagger the first star has visibly grown, while the third, which starts two
        // staggers in, is still at almost no size.
        game.World.RunSeconds(PopupWin.STAR_STAGGER);
        Assert.True(stars[0].Transform.LocalScale.X > 0.3f);
        Assert.True(stars[2].Transform.LocalScale.X < 0.01f);
        // The last star starts after two staggers and needs the pop time to finish; 0.05 is a
        // margin.
        game.World.RunSeconds(2 * PopupWin.STAR_STAGGER + PopupWin.STAR_POP_SECONDS + 0.05f);
        Assert.All(stars, s => Assert.Equal(1f, s.Transform.LocalScale.X, 3));
    }

    [Fact]
    public void Stored_stars_are_clamped_and_never_lowered()
    {
        // The stored 9 is out of range and has to be read as 3. Level 5 has no key and reads as 0.
        using var game = UiGame.Boot(level: 3, settings: s => s.SetInt("STARS_LEVEL_4", 9));
        Assert.Equal(3, GameBase.GetLevelStars(4));
        Assert.Equal(0, GameBase.GetLevelStars(5));
        GameBase.RecordLevelStars(5, 1);
        GameBase.RecordLevelStars(5, 2);
        // The records come as 1, 2, 1, so the stored value has to rise to 2 and then ignore the
        // last one.
        GameBase.RecordLevelStars(5, 1);
        Assert.Equal(2, game.Platform.Settings.GetInt("STARS_LEVEL_5", 0));
    }

    [Fact]
    public void The_hint_appears_after_the_third_loss_in_a_row_and_not_before()
    {
        int n = ShippedLevels.TwoDarts;
        using var game = UiGame.Boot(level: n, phone: true);
        var hint = game.Ui.popupInGame.hintBtn!;
        for (int loss = 1; loss <= 3; loss++)
        {
            // Checked before each restart, that is after 0, 1 and 2 losses; the third restart is
            // the one that brings the hint.
            Assert.False(hint.ActiveInHierarchy, "hint shown after " + (loss - 1) + " losses");
            game.Click("RestartBtn");
        }
        Assert.True(hint.ActiveInHierarchy);

        game.World.RunFrames(1);
        game.Click("HintBtn");
        var level = LevelManager.Instance.CurrentLevel;
        Assert.True(level.hintUsed);
        Assert.Contains("UseHint:use-hint-" + n, game.LevelEvents());
        game.World.RunFrames(2);
        var hand = level.tutorial!;
        Assert.True(hand.SceneObject.ActiveInHierarchy);
        var from = hand.startPoint!.Position;
        // The hand's end point is its start plus the level's first winning drag, so the player is
        // shown the real distance and direction.
        Assert.Equal(from.X + level.hintDrags[0].X, hand.endPoint!.Position.X, 3);
        Assert.Equal(from.Y + level.hintDrags[0].Y, hand.endPoint.Position.Y, 3);

        // Another level starts the count again.
        GameBase.CurrentLevel = n + 1;
        // This would be the fourth loss in a row, but it is the first on another level, so the
        // hint has to be gone.
        GameManager.Instance.StopGame(StopGameType.Lose);
        Assert.False(game.Ui.popupInGame.hintBtn!.ActiveInHierarchy);
    }

    /// <summary>
    /// The hand shows the winning drag where the player sees it: the car level's wheel waits in the window's
    /// bottom-left corner and its drag goes further down and left, so the hand presses elsewhere and makes the
    /// same drag, in every window shape, its picture and every dot inside the window from the start to the end.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(300, 1000)]
    [InlineData(1920, 1080)]
    public void The_hint_keeps_its_drag_and_shows_it_inside_the_window(int width, int height)
    {
        // The level is found by its only throwable, so the test does not depend on its number.
        int n = ShippedLevels.Find(l => l.throwables.Count == 1 && l.throwables[0].SceneObject.Name == "WheelCar");
        using var h = GameHarness.Boot(n);
        h.Play("resize " + width + " " + height, "wait 30");
        var level = LevelManager.Instance.CurrentLevel;
        // The hint is shown directly, without the losses and the button that lead to it in play.
        Assert.True(LevelHint.Show(level));
        h.World.RunFrames(1);
        var hand = level.tutorial!;
        var drag = level.hintDrags[0];
        // Only the difference between the points is compared, since the hand may press somewhere
        // other than on the wheel.
        Assert.Equal(drag.X, hand.endPoint!.Position.X - hand.startPoint!.Position.X, 3);
        Assert.Equal(drag.Y, hand.endPoint.Position.Y - hand.startPoint.Position.Y, 3);
        var outside = new List<string>();
        // Takes 12 samples, ten frames apart, to follow the hand and its dots as they move.
        for (int frame = 0; frame < 120; frame += 10)
        {
            foreach (var r in hand.SceneObject.GetComponentsInChildren<MeshRenderer>())
            {
                var b = r.Bounds;
                foreach (var corner in new[] { b.Min, b.Max })
                {
                    var p = h.ScreenOf(corner);
                    if (p.X < 0 || p.Y < 0 || p.X > width || p.Y > height) outside.Add("frame " + frame + ": " + r.SceneObject.Name + " at " + p);
                }
            }
            h.World.RunFrames(10);
        }
        // The message lists only the first six points, as one misplaced hand can yield many.
        Assert.True(outside.Count == 0, string.Join("\n", outside.Take(6)));
    }

    [Fact]
    public void A_win_ends_the_run_of_losses()
    {
        using var game = UiGame.Boot(level: 3);
        // Two losses are one short of the hint, so a streak that survived the win would reach
        // three with the next loss.
        for (int i = 0; i < 2; i++) GameManager.Instance.StopGame(StopGameType.Lose);
        game.WinAndOpenPopup();
        // Back to level 3, so that the count of 1 comes from the win and not from losing on a
        // different level.
        GameBase.CurrentLevel = 3;
        GameManager.Instance.StopGame(StopGameType.Lose);
        Assert.Equal(1, LossFeedback.Instance!.LossStreak);
        Assert.False(game.Ui.popupInGame.hintBtn!.ActiveInHierarchy);
    }
}
