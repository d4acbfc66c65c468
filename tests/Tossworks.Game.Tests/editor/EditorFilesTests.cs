using Tossworks.Editor;

namespace Tossworks.Game.Tests;

/// <summary>
/// The editor reads a level through the loader's checks and writes it as the game writes its own files: what the
/// game would refuse to load, the editor refuses to open (one line, and an empty level in its place), and a save
/// never leaves the content folder nor goes through a link.
/// </summary>
public sealed class EditorFilesTests : IDisposable
{
    private const string OUTSIDE_LEVEL = """{ "name": "Level_1", "components": [ { "type": "Level" } ] }""";

    private readonly ContentOverlay overlay = new();
    private readonly string outside = Path.Combine(Path.GetTempPath(), "tossworks-outside-" + Guid.NewGuid().ToString("N"));

    public EditorFilesTests()
    {
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "Level_1.json"), OUTSIDE_LEVEL);
    }

    private string Levels => Path.Combine(overlay.Folder, "Levels");
    private string LevelFile => Path.Combine(Levels, "Level_1.json");

    public static TheoryData<string, string> UnreadableLevels => new()
    {
        { "pipe", "cannot read the file: it is not a regular file" },
        { "link to /dev/zero", "the file links to /dev/zero, outside the content folders" },
        { "over 16 MB", "cannot read the file: it is larger than the limit of 16 MB" },
        { "link to a level outside", "outside the content folders" },
        { "Levels folder linked outside", "outside the content folders" },
        { "cut short", "$: malformed JSON: line 3: " },
    };

    /// <summary>None of these may hang the editor, fill its memory or end it: the loader's line, then an empty level.</summary>
    [Theory]
    [MemberData(nameof(UnreadableLevels))]
    public async Task A_level_the_game_would_refuse_opens_as_an_empty_level_with_the_loaders_line(string kind, string reason)
    {
        Directory.CreateDirectory(Levels);
        switch (kind)
        {
            case "pipe":
                System.Diagnostics.Process.Start("mkfifo", [LevelFile])!.WaitForExit();
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(LevelFile, "/dev/zero");
                break;
            case "over 16 MB":
                File.WriteAllText(LevelFile, OUTSIDE_LEVEL + new string(' ', (int)Engine.Content.MAX_FILE_BYTES));
                break;
            case "link to a level outside":
                File.CreateSymbolicLink(LevelFile, Path.Combine(outside, "Level_1.json"));
                break;
            case "Levels folder linked outside":
                Directory.Delete(Levels);
                Directory.CreateSymbolicLink(Levels, outside);
                break;
            case "cut short":
                File.WriteAllText(LevelFile, "{\n  \"name\": \"Level_1\",\n  \"components\": [");
                break;
        }

        // On a thread of its own, which a pipe must not hold for ever; the editor logs on the thread it runs on.
        var (errors, text) = await Task.Run(() =>
        {
            using var editor = EditorHarness.Open(1, overlay.Folder);
            return (editor.Log.ErrorLines, editor.Editor.Text);
        }).WaitAsync(TimeSpan.FromSeconds(60));

        var line = Assert.Single(errors);
        Assert.StartsWith("ERROR while loading " + LevelFile + ": ", line);
        Assert.Contains(reason, line);
        Assert.Equal(LevelDocument.EmptyLevelText(1), text);
        Assert.Equal(OUTSIDE_LEVEL, File.ReadAllText(Path.Combine(outside, "Level_1.json")));
    }

    public static TheoryData<string, string> RefusedSaves => new()
    {
        { "Levels folder linked outside", "is a link, which the editor does not write through" },
        { "level file linked outside", "is a link, which the editor does not replace" },
    };

    [Theory]
    [MemberData(nameof(RefusedSaves))]
    public void A_save_never_goes_through_a_link(string kind, string reason)
    {
        if (kind.StartsWith("Levels", StringComparison.Ordinal)) Directory.CreateSymbolicLink(Levels, outside);
        else
        {
            Directory.CreateDirectory(Levels);
            File.CreateSymbolicLink(LevelFile, Path.Combine(outside, "Level_1.json"));
        }

        Assert.Contains(reason, Assert.Throws<IOException>(() => LevelStore.WriteAtomically(LevelFile, "{}"u8.ToArray())).Message);

        Assert.Equal(OUTSIDE_LEVEL, File.ReadAllText(Path.Combine(outside, "Level_1.json")));
        Assert.Equal(["Level_1.json"], Directory.GetFiles(outside).Select(Path.GetFileName));
        Assert.NotNull(new FileInfo(kind.StartsWith("Levels", StringComparison.Ordinal) ? Levels : LevelFile).LinkTarget);
    }

    /// <summary>
    /// An editor killed in the middle of a save leaves its temporary file; the next editor clears those of editors
    /// that no longer run, and a save over a leftover of its own that is a link writes a new file, never through it.
    /// </summary>
    [Fact]
    public void Leftovers_of_killed_editors_go_at_the_next_start_and_those_of_running_ones_stay()
    {
        Directory.CreateDirectory(Levels);
        var gone = System.Diagnostics.Process.Start("true")!;
        gone.WaitForExit();
        string dead = Path.Combine(Levels, ".Level_1.json." + gone.Id + ".tmp");
        string running = Path.Combine(Levels, ".Level_1.json.1.tmp");
        string own = Path.Combine(Levels, ".Level_1.json." + Environment.ProcessId + ".tmp");
        File.WriteAllText(dead, "{");
        File.WriteAllText(running, "{");
        File.CreateSymbolicLink(own, Path.Combine(outside, "Level_1.json"));
        // The private copy of the level that a solve reads, left by an editor killed while it solved.
        string copy = Path.Combine(Path.GetTempPath(), "tossworks-solve-" + gone.Id + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(copy, "Levels"));

        using (EditorHarness.Open(1, overlay.Folder)) { }
        Assert.False(File.Exists(dead));
        Assert.True(File.Exists(running));
        Assert.False(Directory.Exists(copy));

        LevelStore.WriteAtomically(LevelFile, "{}"u8.ToArray());
        Assert.Equal("{}", File.ReadAllText(LevelFile));
        Assert.Equal(OUTSIDE_LEVEL, File.ReadAllText(Path.Combine(outside, "Level_1.json")));
        Assert.Equal([".Level_1.json.1.tmp", "Level_1.json"], Directory.GetFiles(Levels).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    public void Dispose()
    {
        overlay.Dispose();
        Directory.Delete(outside, recursive: true);
    }
}
