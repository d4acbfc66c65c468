/*
 * Runs the game in a child process, so that HOME can be changed for it alone, and checks its
 * output and the folders left behind.
 */
namespace Tossworks.Game.Tests.Cli;

/// <summary>A HOME that names a missing folder gives no data folder: one line, and the game plays on in memory.</summary>
public sealed class MissingHomeTests
{
    [Fact]
    public void A_missing_home_is_refused_in_one_line_and_nothing_lands_in_the_working_folder()
    {
        // The random name ensures that the folder does not exist beforehand.
        var home = Path.Combine(Path.GetTempPath(), "tossworks-no-such-home-" + Guid.NewGuid().ToString("N"));
        var stray = Path.Combine(Environment.CurrentDirectory, ".local", "share", "tossworks");
        // The folder may already be there from something else, so the test compares before and
        // after.
        bool strayBefore = Directory.Exists(stray);

        // XDG_DATA_HOME is overridden too, since by convention it takes precedence over HOME.
        var run = ChildProcess.Run("tossworks.dll", ["--headless", "--frames", "5"], TimeSpan.FromSeconds(60),
            new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = null });

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("ERROR while choosing the data folder: HOME names " + home + ", which does not exist; give one with --data-dir DIR; this game keeps its settings in memory and saves nothing\n", run.Output, StringComparison.Ordinal);
        Assert.False(Directory.Exists(home));
        Assert.Equal(strayBefore, Directory.Exists(stray));
    }
}
