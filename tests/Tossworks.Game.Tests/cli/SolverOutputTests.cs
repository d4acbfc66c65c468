using Tossworks.Testing;

namespace Tossworks.Game.Tests.Cli;

/// <summary>What the solver prints is a level's stored script as it is: the figure first, then the replay lines.</summary>
public sealed class SolverOutputTests
{
    /// <summary>The solver in a process of its own, as a designer runs it: its output is the whole check.</summary>
    [Theory]
    [InlineData(1, Program.EXIT_OK, "# Level 1: a winning throw found by tossworks solve; replay it from a fresh start with")]
    [InlineData(99999, Program.EXIT_FAILURE, "# Level 99999: no winning throw found by tossworks solve; the throws kept so far:")]
    public void The_figure_comes_first_with_the_command_that_measured_it(int level, int exitCode, string second)
    {
        var run = ChildProcess.Run("tossworks.dll", ["solve", "--level", level.ToString(), "--samples", "5", "--workers", "1"], TimeSpan.FromSeconds(60));

        Assert.Equal(exitCode, run.ExitCode);
        string[] lines = [.. run.Output.Split('\n').Where(l => l != "no winning throw found for level " + level)];
        Assert.Matches(@"^# difficulty: \d+ of 5 sampled throws succeed \(\d\.\d{3}\), from tossworks solve --level " + level + " --samples 5 --seed 7$", lines[0]);
        Assert.Equal(second, lines[1]);
        Assert.NotEmpty(Script.Parse(lines));
        Assert.Equal(exitCode != 0, run.Output.Contains("no winning throw found for level " + level));
    }

    /// <summary>
    /// With --contact one line follows the script: the successes of the sampled throws, each measured in the step
    /// its target counted it, and the largest gap between the drawn shapes among them. Level 1's ball is thrown at
    /// a bullseye, and about half of the sampled throws hit it.
    /// </summary>
    [Fact]
    public void The_contact_check_adds_one_line_with_the_largest_gap_over_every_success()
    {
        var run = ChildProcess.Run("tossworks.dll", ["solve", "--level", "1", "--samples", "40", "--workers", "2", "--contact"], TimeSpan.FromSeconds(60));

        Assert.Equal(Program.EXIT_OK, run.ExitCode);
        var lines = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var figure = System.Text.RegularExpressions.Regex.Match(lines[0], @"^# difficulty: (\d+) of");
        var contact = System.Text.RegularExpressions.Regex.Match(lines[^1], @"^contact\.largest_gap (\d+(\.\d+)?) \((\d+) successes\)$");
        Assert.True(contact.Success, run.ToString());
        Assert.Equal(figure.Groups[1].Value, contact.Groups[3].Value);
        Assert.InRange(float.Parse(contact.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), 0f, 0.05f);
        Assert.DoesNotContain(lines, l => l.StartsWith("contact.", StringComparison.Ordinal) && l != lines[^1]);
    }

    /// <summary>Levels are numbered by their figure: a later level is never easier than an earlier one.</summary>
    [Fact]
    public void The_stored_figures_fall_as_the_level_number_grows()
    {
        var figures = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "levels"), "Level_*.win")
            .Select(f => (level: int.Parse(Path.GetFileNameWithoutExtension(f)["Level_".Length..], System.Globalization.CultureInfo.InvariantCulture),
                figure: float.Parse(System.Text.RegularExpressions.Regex.Match(File.ReadLines(f).First(), @"\((\d\.\d{3})\)").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture)))
            .OrderBy(l => l.level).ToList();
        for (int i = 1; i < figures.Count; i++)
            Assert.True(figures[i].figure <= figures[i - 1].figure, "level " + figures[i].level + " (" + figures[i].figure + ") is easier than level " + figures[i - 1].level + " (" + figures[i - 1].figure + ")");
    }

    [Fact]
    public void Every_stored_script_has_the_printed_form()
    {
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "levels"), "Level_*.win"))
        {
            string level = Path.GetFileNameWithoutExtension(file)["Level_".Length..];
            string[] lines = File.ReadAllLines(file);
            Assert.Matches(@"^# difficulty: \d+ of \d+ sampled throws succeed \(\d\.\d{3}\), from tossworks solve --level " + level + @" --samples \d+ --seed \d+$", lines[0]);
            Assert.Equal("# Level " + level + ": a winning throw found by tossworks solve; replay it from a fresh start with", lines[1]);
        }
    }

    /// <summary>The map and its samples tell the same story as the figure: every sample is a dot, the wins are the successes.</summary>
    [Fact]
    public void The_map_of_wins_draws_every_sample_and_its_counts_add_up_to_the_figure()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tossworks-map-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string map = Path.Combine(folder, "map.png"), samples = Path.Combine(folder, "samples.txt");
            var run = ChildProcess.Run("tossworks.dll", ["solve", "--level", "1", "--samples", "200", "--workers", "1", "--map", map, "--samples-out", samples], TimeSpan.FromSeconds(60));
            Assert.Equal(Program.EXIT_OK, run.ExitCode);
            var figure = System.Text.RegularExpressions.Regex.Match(run.Output, @"# difficulty: (\d+) of (\d+) sampled");
            var throws = Editor.SolveSamples.Parse(File.ReadAllText(samples));
            var only = Assert.Single(throws);
            Assert.Equal(int.Parse(figure.Groups[2].Value), only.Samples.Count);
            Assert.Equal(int.Parse(figure.Groups[1].Value), only.Samples.Count(x => x.Kind == Editor.SampleKind.Win));
            Assert.Equal(200, only.Samples.Count + only.DeadZone);
            Assert.Equal(Editor.SampleKind.Win, only.Samples[only.Kept].Kind);
            string words = run.Output.Split('\n').Single(l => l.StartsWith(Solver.WORDS_PREFIX, StringComparison.Ordinal));
            Assert.Matches(@"^# the throws: \d+ wins of \d+ \(\d\.\d{3}\); \d+ came to rest, \d+ left the play area, \d+ still moving after 8 s; \d+ drags? inside the dead zone not counted$", words);
            Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], File.ReadAllBytes(map)[..4]);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
