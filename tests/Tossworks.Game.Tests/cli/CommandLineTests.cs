/*
 * Checks how the command line and play scripts are refused or accepted, mostly by parsing in
 * process and comparing the exact exception message. The tables are static while the paths they
 * need lie in a temporary folder made per instance, so rows carry the placeholders FILE, MISSING
 * and BIG, which the test bodies replace. xUnit builds a new instance for each test case, so cases
 * share no files, and Dispose deletes the folder afterwards.
 */
namespace Tossworks.Game.Tests.Cli;

/// <summary>Options that would write where they must not, or store a level the counter cannot hold, stop with exit code 2.</summary>
public sealed class CommandLineTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("tossworks-cli-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    public static TheoryData<string[], string> BadOptions => new()
    {
        { ["--level", "2147483647"], "--level: '2147483647' is not a whole number from 1 to 1000000" },
        { ["--level", "1000001"], "--level: '1000001' is not a whole number from 1 to 1000000" },
        { ["--level", "0"], "--level: '0' is not a whole number from 1 to 1000000" },
        { ["--level", "-3"], "--level: '-3' is not a whole number from 1 to 1000000" },
        { ["--data-dir", ""], "--data-dir: the folder name is empty" },
        { ["--data-dir", "  "], "--data-dir: the folder name is empty" },
        { ["--data-dir", "FILE"], "--data-dir: 'FILE' is a file, not a folder" },
        { ["--content", "MISSING"], "--content: 'MISSING' is not an existing folder" },
        { ["--content", "FILE"], "--content: 'FILE' is a file, not a folder" },
        // More samples or workers than a solve can hold are refused before anything starts.
        { ["solve", "--level", "1", "--samples", "2147483647", "--workers", "2"], "--samples: '2147483647' is not a whole number from 1 to 10000000" },
        { ["solve", "--level", "1", "--workers", "2147483647"], "--workers: '2147483647' is not a whole number from 1 to 1024" },
    };

    [Theory]
    [MemberData(nameof(BadOptions))]
    public void A_bad_option_is_refused_with_its_reason(string[] args, string message)
    {
        var file = Path.Combine(dir, "a-file");
        // An empty file is enough here, because the FILE rows only need a path that exists and is
        // not a folder.
        File.WriteAllText(file, "");
        // Applied to the arguments and to the expected message alike, so both name the same path.
        // MISSING becomes a path in the fresh folder that nothing creates.
        string Place(string s) => s.Replace("FILE", file).Replace("MISSING", Path.Combine(dir, "missing"));

        // The same valid tail follows each row, the solve rows included, so the exact comparison
        // below also requires that the row's own option is the one reported.
        var e = Assert.Throws<UsageException>(() => CommandLine.Parse([.. args.Select(Place), "--headless", "--frames", "1"]));

        Assert.Equal(Place(message), e.Message);
    }

    [Fact]
    public void The_highest_level_and_existing_folders_are_taken()
    {
        // 1000000 is the highest level taken, the partner of the refused 1000001 above. The folder
        // "new" does not exist: a data folder may be missing, while a content folder may not.
        var o = CommandLine.Parse(["--level", "1000000", "--content", dir, "--data-dir", Path.Combine(dir, "new"), "--headless", "--frames", "1"]);
        Assert.Equal((1000000, dir), (o.Level, o.ContentDir));
    }
}

/// <summary>Script messages name the file and the line, repeat at most 200 characters, and never pass control characters on.</summary>
public sealed class ScriptMessageTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("tossworks-script-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    public static TheoryData<string, string> BadLines => new()
    {
        { "press 1 1\u001b[31m", "FILE:1: '1\\u001b[31m' is not a number in 'press 1 1\\u001b[31m'" },
        { "wait 1\u0007", "FILE:1: '1\\u0007' is not a number of frames in 'wait 1\\u0007'" },
        { "jump " + new string('x', 5000), "FILE:1: unknown command 'jump' in 'jump " + new string('x', 195) + "... (5005 characters)'" },
    };

    [Theory]
    [MemberData(nameof(BadLines))]
    public void A_bad_line_is_named_by_file_and_echoed_short_and_escaped(string line, string message)
    {
        var file = Path.Combine(dir, "play.txt");
        File.WriteAllText(file, line + "\n");
        var e = Assert.Throws<ScriptException>(() => Script.ParseFile(file));
        Assert.Equal(message.Replace("FILE", file), e.Message);
    }

    [Theory]
    [InlineData("/dev/zero", "it is not a regular file")]
    [InlineData("BIG", "it is larger than the limit of 1 MB")]
    [InlineData("MISSING", "no such file")]
    public void A_script_that_is_not_a_small_regular_file_is_refused(string path, string reason)
    {
        var big = Path.Combine(dir, "big.txt");
        // Seven bytes times 200,000 is 1,400,000 bytes, over the limit of 1 MB. Each line is a
        // valid command, so only the size can be the reason for the refusal.
        File.WriteAllText(big, string.Concat(Enumerable.Repeat("wait 1\n", 200_000)));
        // /dev/zero holds no placeholder and passes through unchanged. It never reaches an end, so
        // it has to be refused without being read to the end.
        path = path.Replace("BIG", big).Replace("MISSING", Path.Combine(dir, "missing.txt"));
        var e = Assert.Throws<ScriptException>(() => Script.ParseFile(path));
        Assert.StartsWith(path + ": cannot read the script: " + reason, e.Message);
    }

    [Fact]
    public void A_line_that_fails_during_play_names_its_file()
    {
        var file = Path.Combine(dir, "play.txt");
        // The first line is valid, so the expected ":2:" shows that the file name and line number
        // are still known when the click finds no button.
        File.WriteAllText(file, "wait 1\nclick NoSuchButton\n");
        using var h = GameHarness.Boot();
        var e = Assert.Throws<ScriptException>(() => h.Play(Script.ParseFile(file)));
        Assert.Equal(file + ":2: no active button, toggle or text field named NoSuchButton", e.Message);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_asks_for_the_usage_alone_whatever_else_is_given(string option)
    {
        // The help option stands between a valid pair and an unknown option, so neither what
        // precedes it nor what follows may make Parse throw.
        Assert.True(CommandLine.Parse(["--level", "3", option, "--no-such-option"]).Help);
    }

    [Fact]
    public void The_usage_printed_is_the_one_in_the_readme()
    {
        string readme = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "README.md")).ReplaceLineEndings("\n");
        // The code fences are part of the searched text, so extra or missing lines at either end
        // of the README's block fail too. Line endings are made equal on both sides first.
        Assert.Contains("```\n" + CommandLine.USAGE.ReplaceLineEndings("\n") + "\n```", readme);
    }
}
