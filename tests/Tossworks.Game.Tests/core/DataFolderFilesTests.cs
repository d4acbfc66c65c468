using Tossworks.Engine;

namespace Tossworks.Game.Tests;

/// <summary>
/// What may already lie in the data folder where the game writes its own files. Whatever it is, the game starts at
/// once, says so in one line, plays level 1, and leaves the thing it found (and whatever a link points at) as it was.
/// The log's own failures go to standard error, which these take for a while: they run alone.
/// </summary>
[Collection(ProcessWide.NAME)]
public sealed class DataFolderFilesTests : IDisposable
{
    private const string OUTSIDE_TEXT = "a file of the player's, outside the data folder\n";

    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "tossworks-folder-files-" + Guid.NewGuid().ToString("N"));
    private readonly string outside;

    public DataFolderFilesTests()
    {
        Directory.CreateDirectory(dataDir);
        outside = dataDir + "-outside.txt";
        File.WriteAllText(outside, OUTSIDE_TEXT);
    }

    public static TheoryData<string, string> Planted => new()
    {
        // A lock that cannot be opened proves nothing about other games: nothing is written into the folder.
        { "folder as " + DataFolderLock.FILE_NAME, "its lock " + DataFolderLock.FILE_NAME + " cannot be opened" },
        { "link as " + DataFolderLock.FILE_NAME, "its lock " + DataFolderLock.FILE_NAME + " cannot be opened (it is a link" },
        // The log is left out, and the game goes on with the others.
        { "pipe as " + GameSession.LOG_FILE, "ERROR while opening the log file " },
        { "link as " + GameSession.LOG_FILE, "ERROR while opening the log file " },
        // Analytics are written on a phone only; the events stay in memory.
        { "pipe as " + GameSession.ANALYTICS_FILE, "ERROR while writing analytics to " },
        { "link as " + GameSession.ANALYTICS_FILE, "ERROR while writing analytics to " },
    };

    [Theory]
    [MemberData(nameof(Planted))]
    public async Task A_special_file_where_the_game_writes_is_said_once_and_left_alone(string planted, string line)
    {
        string name = planted[(planted.IndexOf(" as ", StringComparison.Ordinal) + 4)..];
        string path = Path.Combine(dataDir, name);
        if (planted.StartsWith("folder", StringComparison.Ordinal)) Directory.CreateDirectory(path);
        else if (planted.StartsWith("pipe", StringComparison.Ordinal)) System.Diagnostics.Process.Start("mkfifo", [path])!.WaitForExit();
        else File.CreateSymbolicLink(path, outside);

        var log = new MemoryLogSink();
        var errors = new StringWriter();
        var standardError = Console.Error;
        Console.SetError(errors);
        try
        {
            // A pipe that nobody reads must not hold the start for ever. The game logs on the thread it runs on.
            var run = Task.Run(() =>
            {
                Log.AddSink(log);
                try
                {
                    using var session = new GameSession(new Options { Headless = true, DataDir = dataDir, Seed = 1, Phone = true });
                    new HeadlessHost(session.World, 120).Run(null);
                    session.World.Platform.Settings.SetInt("SOUND_ON", 0);
                    return LevelManager.Instance.CurrentLevel?.SceneObject.Name;
                }
                finally
                {
                    Log.RemoveSink(log);
                }
            });
            Assert.Equal("Level_1", await run.WaitAsync(TimeSpan.FromSeconds(60)));
        }
        finally
        {
            Console.SetError(standardError);
        }

        var said = log.ErrorLines.Concat(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)).ToList();
        Assert.Contains(line, Assert.Single(said));
        Assert.Equal(OUTSIDE_TEXT, File.ReadAllText(outside));
        if (planted.StartsWith("pipe", StringComparison.Ordinal))
            Assert.Equal("it is not a regular file", Assert.Throws<IOException>(() => RegularFile.ReadAllBytes(path, 1)).Message);
        else if (planted.StartsWith("link", StringComparison.Ordinal)) Assert.Equal(outside, new FileInfo(path).LinkTarget);
        else Assert.True(Directory.Exists(path));
        if (name == DataFolderLock.FILE_NAME) Assert.Equal([path], Directory.GetFileSystemEntries(dataDir));
        else Assert.Contains("SOUND_ON", File.ReadAllText(Path.Combine(dataDir, FileSettingsStore.FILE_NAME)));
    }

    public void Dispose()
    {
        Directory.Delete(dataDir, recursive: true);
        File.Delete(outside);
    }
}
