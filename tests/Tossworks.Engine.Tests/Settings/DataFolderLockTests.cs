/*
 * Checks that one data folder can be locked once at a time, and that a failed lock is told apart
 * from a held one. Each test gets its own folder name, which Dispose deletes if the test created
 * it.
 */
namespace Tossworks.Engine.Tests.Settings;

/// <summary>One data folder belongs to one running game; the lock goes with the game that held it.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "tossworks-lock-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void A_second_taker_is_refused_until_the_first_lets_go()
    {
        Assert.Equal(DataFolderLock.Outcome.Taken, DataFolderLock.TryTake(dir, out var first, out _));
        Assert.Equal(DataFolderLock.Outcome.InUse, DataFolderLock.TryTake(dir, out var second, out _));
        Assert.Null(second);
        // The lock is per folder, so a sibling is free while dir is held. It lies outside dir, so
        // the test must delete it itself, after releasing its lock.
        Assert.Equal(DataFolderLock.Outcome.Taken, DataFolderLock.TryTake(dir + "-other", out var elsewhere, out _));
        elsewhere!.Dispose();
        Directory.Delete(dir + "-other", recursive: true);

        first!.Dispose();
        Assert.Equal(DataFolderLock.Outcome.Taken, DataFolderLock.TryTake(dir, out var third, out _));
        third!.Dispose();
    }

    [Fact]
    public void A_folder_that_cannot_hold_the_lock_file_is_unavailable_not_in_use()
    {
        Directory.CreateDirectory(dir);
        var blocker = Path.Combine(dir, "blocked");
        File.WriteAllText(blocker, "");
        // The path runs through a regular file, so the folder cannot be created.
        Assert.Equal(DataFolderLock.Outcome.Unavailable, DataFolderLock.TryTake(Path.Combine(blocker, "tossworks"), out var held, out var reason));
        Assert.Null(held);
        Assert.NotNull(reason);
    }
}
