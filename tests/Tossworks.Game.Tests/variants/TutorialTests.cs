/*
 * Checks the tutorial's line of dots and its gliding hand, and when each of them disappears. Most
 * tests boot level 1 and feed presses and releases straight into the swipe receiver, so no pointer
 * input is needed; the last one lays its own tutorial template over the content to vary the number
 * of dots. Two lifetimes are at play: a release hides the tutorial of the running level, while a
 * win sets the stored GameBase.IsTutorialShowed, which also keeps it out of levels prepared later.
 */
using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Game.Tests;

/// <summary>The tutorial hand of the first level: it glides until the first press and is gone after the first release and after the first win.</summary>
public sealed class TutorialTests
{
    /// <summary>
    /// Looked up at each use because each test boots its own game; a kept receiver could belong to
    /// an earlier one.
    /// </summary>
    private static SwipeReceiver Swipe => UIManager.Instance.swipeReceiver;

    [Fact]
    public void The_dots_spread_evenly_and_the_hand_glides_from_start_to_end()
    {
        using var h = GameHarness.Boot(level: 1);
        var tutorial = h.Level.tutorial!;
        Assert.NotNull(tutorial);
        var from = tutorial.startPoint!.Position;
        var to = tutorial.endPoint!.Position;
        int n = tutorial.points!.ChildCount;
        // The first dot sits on the start and the last on the end: five dots would lie at 0, 0.25,
        // 0.5, 0.75 and 1 of the way. This needs at least two dots, as one would divide zero by
        // zero.
        for (int i = 0; i < n; i++)
            Assert.True(Vector3.Distance(Vector3.Lerp(from, to, i / (float)(n - 1)), tutorial.points.GetChild(i).Position) < 1e-4f);
        // The dots are turned so that their right side faces back along the line, from the end
        // towards the start.
        var right = Vector3.Transform(Vector3.UnitX, tutorial.points.GetChild(0).Rotation);
        Assert.Equal(-1f, Vector3.Dot(right, Vector3.Normalize(to - from)), 3);

        var hand = tutorial.hand!;
        Assert.Equal(from, hand.Position);
        h.World.RunSeconds(1f);
        var midway = hand.Position;
        Assert.True(Vector3.Distance(from, midway) > 0.1f && Vector3.Distance(to, midway) > 0.1f);
        h.World.RunSeconds(1.5f);
        // After 2.5 seconds the hand is nearer the start than it was after one, so it has not
        // simply stopped at the end.
        Assert.True(Vector3.Distance(from, hand.Position) < Vector3.Distance(from, midway), "the glide does not start over");
    }

    /// <summary>A press that starts no drag hides the hand all the same; the line waits for the release.</summary>
    [Fact]
    public void The_first_press_hides_the_hand_and_the_first_release_the_whole_tutorial()
    {
        using var h = GameHarness.Boot(level: 1);
        var tutorial = h.Level.tutorial!;
        Swipe.StartDrag();
        Assert.False(tutorial.hand!.SceneObject.ActiveSelf);
        Assert.True(tutorial.SceneObject.ActiveSelf);
        Swipe.StopDrag();
        Assert.False(tutorial.SceneObject.ActiveSelf);
        // A second press and release, with the tutorial already hidden, must pass without an
        // error.
        Swipe.StartDrag();
        Swipe.StopDrag();
        Assert.Empty(h.Errors);
    }

    /// <summary>The player's aim is drawn alone: the tutorial's dots step aside while it lasts, the tutorial goes at the release.</summary>
    [Fact]
    public void A_press_that_starts_an_aim_hides_the_tutorial_dots_under_it()
    {
        using var h = GameHarness.Boot(level: 1);
        var tutorial = h.Level.tutorial!;
        // An aim starts only from a throwable at rest, so this must hold for the press below to
        // count as one.
        Assert.True(h.Level.CurrentThrowable!.IsStandStill());
        Assert.True(tutorial.points!.SceneObject.ActiveInHierarchy);
        Swipe.StartDrag();
        Assert.True(tutorial.SceneObject.ActiveSelf);
        Assert.False(tutorial.hand!.SceneObject.ActiveSelf);
        // The tutorial object itself is still active here, so the dots must have been hidden
        // separately from it.
        Assert.False(tutorial.points.SceneObject.ActiveInHierarchy);
        Swipe.StopDrag();
        Assert.False(tutorial.SceneObject.ActiveSelf);
    }

    [Fact]
    public void After_a_loss_it_shows_again_and_after_the_first_win_no_level_shows_it()
    {
        using var h = GameHarness.Boot(level: 1);
        h.Game.StopGame(StopGameType.Lose);
        h.World.RunFrames(2);
        // Read through h.Level again, so that it is the tutorial of the level running after the
        // loss.
        Assert.True(h.Level.tutorial!.SceneObject.ActiveSelf);
        Assert.True(h.Level.tutorial.hand!.SceneObject.ActiveSelf);

        h.Game.StopGame(StopGameType.Win);
        Assert.True(GameBase.IsTutorialShowed);
        // The win moved the stored level on. Going back to 1 makes the missing tutorial a result
        // of the stored flag and not of another level.
        GameBase.CurrentLevel = 1;
        h.Game.PrepareGame();
        h.World.RunFrames(2);
        Assert.Null(h.Level.tutorial);
        // The object is still part of the level but switched off, and the level holds no reference
        // to it.
        Assert.False(h.Level.SceneObject.Transform.Find("Tutorial")!.SceneObject.ActiveSelf);
    }

    /// <summary>One dot sits on the start point (there is no span to spread it over); no dots at all leaves the hand alone.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void A_line_with_a_single_dot_or_none_still_shows_the_gliding_hand(int dots)
    {
        // With no dots this joins to nothing and leaves a valid empty children list; with one it
        // gives Dot0.
        string dotEntries = string.Join(", ", Enumerable.Range(0, dots).Select(i => $$"""{ "name": "Dot{{i}}" }"""));
        using var overlay = new ContentOverlay()
            .With("Tutorial", $$"""
                { "name": "Tutorial",
                  "components": [ { "type": "Tutorial", "startPoint": "$ref:StartPoint", "endPoint": "$ref:EndPoint", "points": "$ref:Points", "hand": "$ref:Hand" } ],
                  "children": [ { "name": "StartPoint", "position": [-2, -3.5, -2] }, { "name": "EndPoint", "position": [-4, -5, -2] },
                                { "name": "Points", "children": [ {{dotEntries}} ] }, { "name": "Hand" } ] }
                """)
            .With(LevelBuilder.Flat().Child("""{ "name": "Tutorial", "template": "Tutorial" }"""));
        using var h = GameHarness.Boot(overlayFolder: overlay.Folder);
        var tutorial = h.Level.tutorial!;
        // A lone dot must land exactly on the start point, where dividing by the number of dots
        // less one would divide by zero.
        if (dots == 1) Assert.Equal(new Vector3(-2, -3.5f, -2), tutorial.points!.GetChild(0).Position);
        h.World.RunSeconds(0.5f);
        Assert.True(tutorial.hand!.SceneObject.ActiveSelf);
        // Half a second is enough for the hand to have left the start, which shows that the glide
        // runs without a full line.
        Assert.NotEqual(new Vector3(-2, -3.5f, -2), tutorial.hand.Position);
        Assert.Empty(h.Errors);
    }
}
