/*
 * Rotates logs in a temporary folder that is deleted after each test. A run is played as Rotate
 * followed by opening a FileLogSink on the same path, in that order, so that the earlier log is
 * moved aside before the new one is written. PathOf gives the path of the log a number of runs
 * back, with 0 for the current one.
 */
namespace Tossworks.Engine.Tests.Core;

/// <summary>The logs of the last five runs are kept, newest first; a current log that is not the game's own plain file moves nothing.</summary>
public sealed class LogRotationTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("tossworks-logs-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string Current => Path.Combine(dir, "tossworks.log");

    [Fact]
    public void Seven_runs_leave_the_last_five_logs_newest_first()
    {
        for (int run = 1; run <= 7; run++)
        {
            LogRotation.Rotate(Current);
            // Disposed at the end of each pass, so the file is closed before the next Rotate moves
            // it.
            using var sink = new FileLogSink(Current);
            sink.Debug("run " + run);
        }

        string[] expected = ["tossworks.1.log", "tossworks.2.log", "tossworks.3.log", "tossworks.4.log", "tossworks.log"];
        Assert.Equal(expected, Directory.GetFiles(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // Zero runs ago must hold "run 7" and four runs ago "run 3"; runs 1 and 2 have dropped
        // out.
        for (int runsAgo = 0; runsAgo < LogRotation.KEPT_RUNS; runsAgo++)
            Assert.Equal("run " + (7 - runsAgo) + "\n", File.ReadAllText(LogRotation.PathOf(Current, runsAgo)).ReplaceLineEndings("\n"));
    }

    [Theory]
    [InlineData("link")]
    [InlineData("folder")]
    public void A_current_log_that_is_not_a_plain_file_leaves_every_log_where_it_is(string kind)
    {
        var outside = Path.Combine(dir, "outside.txt");
        File.WriteAllText(outside, "outside");
        // An older log in slot 1 shows whether anything moved: a rotation would shift it to slot
        // 2.
        File.WriteAllText(LogRotation.PathOf(Current, 1), "run before");
        if (kind == "link") File.CreateSymbolicLink(Current, outside);
        else Directory.CreateDirectory(Current);

        LogRotation.Rotate(Current);

        Assert.Equal(kind == "link" ? outside : null, new FileInfo(Current).LinkTarget);
        Assert.Equal("run before", File.ReadAllText(LogRotation.PathOf(Current, 1)));
        Assert.False(File.Exists(LogRotation.PathOf(Current, 2)));
        Assert.Equal("outside", File.ReadAllText(outside));
    }
}
