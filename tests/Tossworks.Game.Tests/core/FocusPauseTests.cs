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
            Assert.Equal(straight, paused);
            Assert.Equal(a.Wins, b.Wins);
        }
    }
}
