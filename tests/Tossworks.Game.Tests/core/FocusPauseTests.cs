/*
 * Checks that the game stands still while its window is in the background and says so on screen.
 * Fly plays one fixed throw and records where the throwable is after each frame, with or without
 * an absence in the middle, and the first test compares the two recordings. The second reads the
 * interface's draw items before, during and after an absence.
 */
using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Game.Tests;

public sealed class FocusPauseTests
{
    /// <summary>Throws level 1's winning drag and plays on, leaving the window for two seconds mid-flight when asked.</summary>
    private static (List<Vector3> path, GameHarness h) Fly(bool leave)
    {
        var h = GameHarness.Boot();
        h.World.RunSeconds(1f);
        h.Drag(-1.17f, 3.71f);
        var path = new List<Vector3>();
        var screen = (VirtualScreen)h.World.Platform.Screen;
        for (int i = 0; i < 90; i++)
        {
            // The two seconds away are run outside the recorded frames, so both flights yield 90
            // positions that can be compared one by one.
            if (leave && i == 20)
            {
                float gameTime = h.World.Time.Time;
                var at = h.Throwable.Transform.Position;
                screen.InForeground = false;
                h.World.RunSeconds(2f);
                Assert.Equal(gameTime, h.World.Time.Time);
                Assert.Equal(at, h.Throwable.Transform.Position);
                screen.InForeground = true;
            }
            h.World.RunFrames(1);
            path.Add(h.Throwable.Transform.Position);
        }
        // The harness is handed over still running, and the caller must dispose it.
        return (path, h);
    }

    [Fact]
    public void Leaving_the_window_for_two_seconds_stops_game_time_and_play_resumes_exactly_where_it_was()
    {
        var (straight, a) = Fly(leave: false);
        var (paused, b) = Fly(leave: true);
        using (a)
        using (b)
        {
            // No tolerance is given: a single step of physics during the absence would shift the
            // later positions and fail this.
            Assert.Equal(straight, paused);
            Assert.Equal(a.Wins, b.Wins);
        }
    }

    /// <summary>A frozen game says so: the frame is dimmed edge to edge with "Paused" over it, and only while away.</summary>
    [Fact]
    public void While_the_window_is_left_the_frame_is_dimmed_and_says_paused()
    {
        using var h = GameHarness.Boot();
        var screen = (VirtualScreen)h.World.Platform.Screen;
        var items = new List<UiDrawItem>();
        h.World.Ui.CollectDrawItems(items);
        Assert.DoesNotContain(items, i => i.Text == "Paused");

        screen.InForeground = false;
        h.World.RunFrames(2);
        h.World.Ui.CollectDrawItems(items);
        // The veil and its text must be the last two items, in that order, so that they lie over
        // everything else.
        var veil = items[^2];
        Assert.Equal(new RectF(0f, 0f, screen.Width, screen.Height), veil.Rect);
        Assert.True(veil.Color.a > 0.3f, "the veil does not dim the frame");
        Assert.Equal("Paused", items[^1].Text);

        screen.InForeground = true;
        h.World.RunFrames(1);
        // The same list is used again and held "Paused" a moment ago, so this check also relies on
        // collecting to replace its contents.
        h.World.Ui.CollectDrawItems(items);
        Assert.DoesNotContain(items, i => i.Text == "Paused");
    }
}
