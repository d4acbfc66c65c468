using System.Runtime.CompilerServices;
using Tossworks.Engine;

namespace Tossworks.Game.Tests;

/// <summary>
/// A game's shared instances belong to its world and the thread that runs it: an ended game leaves nothing
/// static that keeps it alive, and two games on two threads each play as a game on its own.
/// </summary>
public sealed class WorldIsolationTests
{
    [Fact]
    public void An_ended_game_is_collected_with_its_world_managers_and_level()
    {
        var ended = PlayAndEnd();
        Assert.Null(World.Current);
        Assert.Null(GameManager.Instance);

        // The device services' first requests run on the thread pool, as the phone libraries' do, and hold the game
        // until the pool gets to them: on a busy machine (the other tests) that can take a moment. A static field
        // would hold it for ever.
        string[] alive = [];
        for (int attempt = 0; attempt < 100; attempt++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            alive = ended.Where(o => o.Reference.IsAlive).Select(o => o.What).ToArray();
            if (alive.Length == 0) break;
            Thread.Sleep(100);
        }
        Assert.True(alive.Length == 0, "still alive: " + string.Join(", ", alive));
    }

    /// <summary>Plays level 1 to its win and ends the game, keeping weak references to its parts only.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (string What, WeakReference Reference)[] PlayAndEnd()
    {
        using var h = GameHarness.Create(1);
        h.Play(GameHarness.WinScript(1));
        Assert.Equal(1, h.Wins);
        return
        [
            ("the world", new WeakReference(h.World)),
            ("the platform", new WeakReference(h.World.Platform)),
            ("the game manager", new WeakReference(GameManager.Instance)),
            ("the level manager", new WeakReference(LevelManager.Instance)),
            ("the UI manager", new WeakReference(UIManager.Instance)),
            ("the sound manager", new WeakReference(SoundManager.Instance)),
            ("the vibration manager", new WeakReference(VibrationManager.Instance)),
            ("the ad manager", new WeakReference(AdManager.Instance)),
            ("the level", new WeakReference(h.Level)),
            ("the main camera", new WeakReference(Camera.Main)),
        ];
    }

    /// <summary>
    /// Two games step side by side, frame for frame in lockstep on two threads of one process, one playing level
    /// 1's winning script and one level 2's: each sees only its own managers and level and wins as when alone.
    /// </summary>
    [Fact]
    public void Two_games_on_two_threads_each_play_their_own_level_to_its_win()
    {
        using var lockstep = new Barrier(2);
        string Play(int level)
        {
            try
            {
                using var h = GameHarness.Create(level);
                lockstep.SignalAndWait();
                var host = new HeadlessHost(h.World);
                var runner = h.Session.CreateRunner(Script.Parse(GameHarness.WinScript(level)), host);
                for (int frame = 1; runner.BeforeFrame(); frame++)
                {
                    host.Step();
                    // Each frame, the shared instances this thread reads are its own game's.
                    if (GameManager.Instance is { } game && game.World != h.World) return "level " + level + " saw the other game's manager";
                    if (frame % 10 == 0) lockstep.SignalAndWait();
                }
                return h.Level.SceneObject.Name + " " + h.Wins + " " + h.Losses + (h.Errors.Count > 0 ? " " + h.Errors[0] : "");
            }
            catch (Exception e)
            {
                return e.ToString();
            }
            finally
            {
                lockstep.RemoveParticipant();
            }
        }

        string? first = null, second = null;
        var threads = new[] { new Thread(() => first = Play(1)), new Thread(() => second = Play(2)) };
        foreach (var t in threads) t.Start();
        foreach (var t in threads) Assert.True(t.Join(TimeSpan.FromMinutes(2)), "a game did not end");
        Assert.Equal("Level_1 1 0", first);
        Assert.Equal("Level_2 1 0", second);
    }
}
