/*
 * Checks how the data folder is picked and how an earlier folder is brought over. Choose and
 * Earlier are given the system, its places and a test for existing folders, so their cases run on
 * made-up paths without touching the disk. Resolve works on real folders, so its tests use a
 * temporary directory as the home. What Resolve moved or failed to move is read from the log sink,
 * which is attached in the constructor and detached in Dispose.
 */
using static Tossworks.Engine.DataFolder;

namespace Tossworks.Engine.Tests.Settings;

/// <summary>
/// Each desktop's folder for the game's files, chosen as a function of what the system says (so every desktop's
/// rule is checked here, on any of them), and an earlier build's folder brought along so no progress is lost.
/// </summary>
public sealed class DataFolderTests : IDisposable
{
    private const string WINDOWS_HOME = @"C:\Users\ann";
    private const string LOCAL = @"C:\Users\ann\AppData\Local";
    /// <summary>
    /// Created anew for each test case, since xUnit builds a fresh instance per case; the Resolve
    /// tests use it as the user's home.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("tossworks-datafolder-").FullName;
    private readonly MemoryLogSink log = new();

    public DataFolderTests() => Log.AddSink(log);

    public void Dispose()
    {
        // Log is static, so a sink left attached would go on collecting lines from later tests.
        Log.RemoveSink(log);
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// The folders that count as existing in the path-only cases; /nonexistent, /Users/gone and
    /// home/ann are left out on purpose of the refusals.
    /// </summary>
    private static readonly string[] Existing = ["/home/ann", WINDOWS_HOME, LOCAL, "/Users/ann"];

    /// <summary>
    /// The columns are the system, the home, XDG_DATA_HOME, the local application data folder and
    /// the expected outcome, which is either a path or the whole refusal text. An empty or relative
    /// XDG value falls back to the home, and macOS and Windows ignore it.
    /// </summary>
    public static TheoryData<Desktop, string?, string?, string?, string> Choices => new()
    {
        { Desktop.Linux, "/home/ann", null, null, "/home/ann/.local/share/tossworks" },
        { Desktop.Linux, "/home/ann", "/data/xdg", null, "/data/xdg/tossworks" },
        { Desktop.Linux, "/home/ann", "relative/xdg", null, "/home/ann/.local/share/tossworks" },
        { Desktop.Linux, "/home/ann/", "", null, "/home/ann/.local/share/tossworks" },
        // XDG_DATA_HOME needs no HOME at all.
        { Desktop.Linux, "/nonexistent", "/data/xdg", null, "/data/xdg/tossworks" },
        { Desktop.Linux, "/nonexistent", null, null, "ERROR while choosing the data folder: HOME names /nonexistent, which does not exist; give one with --data-dir DIR" },
        { Desktop.Linux, null, null, null, "ERROR while choosing the data folder: HOME is not set; give one with --data-dir DIR" },
        { Desktop.Linux, "home/ann", null, null, "ERROR while choosing the data folder: HOME names home/ann, which is not an absolute path; give one with --data-dir DIR" },
        { Desktop.MacOS, "/Users/ann", "/data/xdg", null, "/Users/ann/Library/Application Support/Tossworks" },
        { Desktop.MacOS, "/Users/gone", null, null, "ERROR while choosing the data folder: HOME names /Users/gone, which does not exist; give one with --data-dir DIR" },
        { Desktop.Windows, WINDOWS_HOME, null, LOCAL, LOCAL + @"\Tossworks" },
        { Desktop.Windows, WINDOWS_HOME, @"D:\xdg", LOCAL, LOCAL + @"\Tossworks" },
        { Desktop.Windows, WINDOWS_HOME, null, "", "ERROR while choosing the data folder: the local application data folder is not set; give one with --data-dir DIR" },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void Each_desktop_has_its_folder_and_a_missing_home_is_refused(Desktop system, string? home, string? xdg, string? local, string expected)
    {
        // The trailing slash is trimmed so that the home "/home/ann/" is found in the list as
        // "/home/ann".
        var chosen = Choose(new UserPlaces(system, home, xdg, local), f => Existing.Contains(f.TrimEnd('/')), out var refusal);
        // A refused choice returns null, so one expected column serves for both the path and the
        // message.
        Assert.Equal(expected, chosen ?? refusal);
    }

    /// <summary>
    /// The columns are the system, XDG_DATA_HOME and the expected path. Unlike today's choice, the
    /// earlier rule follows XDG_DATA_HOME on macOS too.
    /// </summary>
    public static TheoryData<Desktop, string?, string> EarlierFolders => new()
    {
        // Earlier builds put the folder below the profile on every desktop; on Linux that is today's folder.
        { Desktop.Linux, null, "/home/ann/.local/share/tossworks" },
        { Desktop.MacOS, null, "/Users/ann/.local/share/tossworks" },
        { Desktop.MacOS, "/data/xdg", "/data/xdg/tossworks" },
        { Desktop.Windows, null, WINDOWS_HOME + @"\.local\share\tossworks" },
    };

    [Theory]
    [MemberData(nameof(EarlierFolders))]
    public void The_earlier_builds_folder_is_the_one_below_the_profile(Desktop system, string? xdg, string expected)
    {
        // The home is tied to the system so that it is one of the existing folders.
        string home = system switch { Desktop.Windows => WINDOWS_HOME, Desktop.MacOS => "/Users/ann", _ => "/home/ann" };
        Assert.Equal(expected, Earlier(new UserPlaces(system, home, xdg, LOCAL), f => Existing.Contains(f)));
    }

    [Fact]
    public void An_earlier_builds_folder_is_moved_to_the_new_place_with_everything_in_it()
    {
        // macOS is named in this test because its present folder differs from the earlier one;
        // under Linux rules both would be the same path and nothing would need moving.
        var earlier = Directory.CreateDirectory(Path.Combine(dir, ".local", "share", "tossworks")).FullName;
        File.WriteAllText(Path.Combine(earlier, "settings.json"), "{\"CURRENT_LEVEL\":7}");

        // The null first argument means that no folder was given on the command line.
        var chosen = Resolve(null, new UserPlaces(Desktop.MacOS, dir, null, null), out var refusal);

        Assert.Null(refusal);
        Assert.Equal(Path.Combine(dir, "Library", "Application Support", "Tossworks"), chosen);
        Assert.Equal("{\"CURRENT_LEVEL\":7}", File.ReadAllText(Path.Combine(chosen!, "settings.json")));
        // The old folder must be gone, which tells a move from a copy.
        Assert.False(Directory.Exists(earlier));
        Assert.Equal("Moved the data folder of an earlier version from " + earlier + " to " + chosen, Assert.Single(log.DebugLines));
        // Once moved, a later start finds it in its place and moves nothing.
        Assert.Equal(chosen, Resolve(null, new UserPlaces(Desktop.MacOS, dir, null, null), out _));
        // Still the one line from the first start, so the second call did not report another move.
        Assert.Single(log.DebugLines);
    }

    [Fact]
    public void An_earlier_folder_that_cannot_be_moved_is_read_where_it_is()
    {
        var earlier = Directory.CreateDirectory(Path.Combine(dir, ".local", "share", "tossworks")).FullName;
        // A file where the new folder's parent would go: the move cannot happen.
        File.WriteAllText(Path.Combine(dir, "Library"), "");

        var chosen = Resolve(null, new UserPlaces(Desktop.MacOS, dir, null, null), out _);

        // A failed move falls back to the folder that still holds the progress, and the error line
        // says so, rather than starting with an empty new one.
        Assert.Equal(earlier, chosen);
        Assert.StartsWith("ERROR while moving the data folder " + earlier + " to ", Assert.Single(log.ErrorLines));
        Assert.EndsWith("; the game goes on using it where it is", log.ErrorLines[0]);
    }

    [Fact]
    public void The_command_lines_folder_wins_and_nothing_is_moved()
    {
        Directory.CreateDirectory(Path.Combine(dir, ".local", "share", "tossworks"));
        // The folder named on the command line comes back as given, although it does not exist
        // yet.
        Assert.Equal(Path.Combine(dir, "mine"), Resolve(Path.Combine(dir, "mine"), new UserPlaces(Desktop.MacOS, dir, null, null), out _));
        // The earlier folder would qualify for a move under these macOS places, so its presence
        // shows that the explicit choice skipped that step.
        Assert.True(Directory.Exists(Path.Combine(dir, ".local", "share", "tossworks")));
    }
}
