namespace Tossworks.Engine.Tests.Core;

/// <summary>The logs of the last five runs are kept, newest first, and a link among them moves as a link.</summary>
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
            using var sink = new FileLogSink(Current);
            sink.Debug("run " + run);
        }

        string[] expected = ["tossworks.1.log", "tossworks.2.log", "tossworks.3.log", "tossworks.4.log", "tossworks.log"];
        Assert.Equal(expected, Directory.GetFiles(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        for (int runsAgo = 0; runsAgo < LogRotation.KEPT_RUNS; runsAgo++)
            Assert.Equal("run " + (7 - runsAgo) + "\n", File.ReadAllText(LogRotation.PathOf(Current, runsAgo)).ReplaceLineEndings("\n"));
    }

    [Fact]
    public void A_link_among_the_logs_is_moved_as_a_link_and_what_it_names_is_left_alone()
    {
        var outside = Path.Combine(dir, "outside.txt");
        File.WriteAllText(outside, "outside");
        File.CreateSymbolicLink(Current, outside);

        LogRotation.Rotate(Current);

        Assert.Equal(outside, new FileInfo(LogRotation.PathOf(Current, 1)).LinkTarget);
        Assert.False(File.Exists(Current));
        Assert.Equal("outside", File.ReadAllText(outside));
    }
}
