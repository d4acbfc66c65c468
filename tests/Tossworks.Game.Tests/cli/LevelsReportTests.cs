/*
 * Tests the levels report by adding one level to the content through an overlay, then reading the
 * rows and writing the report as a page and as a picture. The added level is a copy of level 1
 * with its own .win file, whose first line supplies the figure. It must come last, so that the
 * rows before it can be checked as an unbroken curve. The refusals on the command line need no
 * content and are tested apart.
 */
namespace Tossworks.Game.Tests.Cli;

/// <summary>The difficulty curve reads each level's figure from its stored script and rings a level that is easier than the one before.</summary>
public sealed class LevelsReportTests
{
    [Fact]
    public void A_level_easier_than_the_one_before_breaks_the_curve_and_the_page_says_so_with_its_idea()
    {
        string level1 = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Levels", "Level_1.json"));
        // The inserted sentence "A new idea." is what the row must show as the level's idea. The
        // name and type stay those of level 1, hence "First Throw" and "Hit" below.
        using var overlay = new ContentOverlay().With("Levels/Level_41", level1.Replace("\"description\": \"Hit the board:", "\"description\": \"A new idea. Hit the board:", StringComparison.Ordinal));
        // A higher figure means an easier level, so 0.900 must lie above the figure of the level
        // before for the curve to break here.
        File.WriteAllText(Path.Combine(overlay.Folder, "Levels", "Level_41.win"), "# difficulty: 900 of 1000 sampled throws succeed (0.900), from tossworks solve --level 41 --samples 1000 --seed 7\n");

        var rows = LevelsReport.Rows(new EditFolders(overlay.Folder));
        var last = rows[^1];
        Assert.Equal(new LevelsReport.Row(41, "First Throw", "Hit", "A new idea.", 0.9, Breaks: true), last);
        Assert.DoesNotContain(rows.Take(rows.Count - 1), r => r.Breaks);
        Assert.All(rows.Take(rows.Count - 1), r => Assert.NotNull(r.Figure));

        string page = Path.Combine(overlay.Folder, "curve.html"), picture = Path.Combine(overlay.Folder, "curve.png");
        // The same call writes either kind: the file name's extension decides between page and
        // picture.
        Assert.Equal(Program.EXIT_OK, LevelsReport.Write(new EditFolders(overlay.Folder), page, TextWriter.Null));
        Assert.Equal(Program.EXIT_OK, LevelsReport.Write(new EditFolders(overlay.Folder), picture, TextWriter.Null));
        Assert.Contains("<tr class=\"breaks\"><td class=\"n\">41</td><td>First Throw</td><td>Hit</td><td class=\"n\">0.900</td><td>A new idea.</td></tr>", File.ReadAllText(page));
        Assert.Contains("data:image/png;base64,", File.ReadAllText(page));
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], File.ReadAllBytes(picture)[..4]);

        // A folder where the file should be: one line, and the exit code says it failed.
        Directory.CreateDirectory(Path.Combine(overlay.Folder, "taken.html"));
        var said = new StringWriter();
        Assert.Equal(Program.EXIT_FAILURE, LevelsReport.Write(new EditFolders(overlay.Folder), Path.Combine(overlay.Folder, "taken.html"), said));
        // Only the start is compared, because the rest is the reason for the failed write.
        Assert.StartsWith("ERROR while writing " + Path.Combine(overlay.Folder, "taken.html") + ": ", said.ToString());
    }

    [Theory]
    [InlineData("levels", "levels needs --report FILE.html or FILE.png")]
    [InlineData("levels --report curve.txt", "levels --report writes a .html or a .png file, not 'curve.txt'")]
    public void A_report_without_a_file_of_a_kind_it_writes_is_refused(string args, string message)
    {
        var e = Assert.Throws<UsageException>(() => CommandLine.Parse(args.Split(' ')));
        Assert.Equal(message, e.Message);
    }
}
