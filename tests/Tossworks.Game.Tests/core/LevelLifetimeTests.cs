using System.Runtime.CompilerServices;
using Tossworks.Engine;

namespace Tossworks.Game.Tests;

/// <summary>A level copy that a replay replaces leaves nothing behind that keeps it alive.</summary>
public sealed class LevelLifetimeTests
{
    [Fact]
    public void A_replaced_level_copy_is_collected()
    {
        using var overlay = new ContentOverlay().With(LevelBuilder.Flat());
        using var h = GameHarness.Boot(overlayFolder: overlay.Folder);
        h.World.RunSeconds(1f);
        var old = Track(h);
        h.Game.StopGame(StopGameType.Lose);
        // Past the old copy's delayed destruction and the new copy's spawn.
        h.World.RunSeconds(3f);
        Assert.NotNull(h.Level);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var alive = old.Where(o => o.Reference.IsAlive).Select(o => o.What).ToArray();
        Assert.True(alive.Length == 0, "still alive: " + string.Join(", ", alive));
    }

    /// <summary>Weak references to the live level's parts, made where no local of the test keeps them.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (string What, WeakReference Reference)[] Track(GameHarness h)
    {
        var level = h.Level;
        return
        [
            ("the level's object", new WeakReference(level.SceneObject)),
            ("the Level", new WeakReference(level)),
            ("the throwable", new WeakReference(level.CurrentThrowable)),
            ("the target", new WeakReference(level.targets[0])),
        ];
    }
}
