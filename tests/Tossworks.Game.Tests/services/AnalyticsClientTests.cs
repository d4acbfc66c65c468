/*
 * Checks that AnalyticsClient writes one JSON object per line to the file it is given, writes
 * nothing while collection is off, and throws on malformed event names. xUnit creates a new
 * instance of the class for each test case, so each case has its own randomly named temp file, and
 * Dispose removes it afterwards.
 */
using System.Text.Json;
using Tossworks.Engine;

namespace Tossworks.Game.Tests.Services;

public sealed class AnalyticsClientTests : IDisposable
{
    private readonly string file = Path.Combine(Path.GetTempPath(), "tossworks-analytics-" + Guid.NewGuid().ToString("N") + ".jsonl");

    [Fact]
    public void Events_are_written_as_json_lines_with_their_parameters()
    {
        var client = new AnalyticsClient(file);
        client.LogEvent(AnalyticsClient.EVENT_LOGIN);
        client.LogEvent("StartLevel", new AnalyticsParameter("StartLevel", "start-level-7"));
        var lines = File.ReadAllLines(file);
        Assert.Equal(2, lines.Length);
        // Lines are in call order, so the second one holds StartLevel, with its parameter nested
        // under "params" by name.
        using var doc = JsonDocument.Parse(lines[1]);
        Assert.Equal("StartLevel", doc.RootElement.GetProperty("event").GetString());
        Assert.Equal("start-level-7", doc.RootElement.GetProperty("params").GetProperty("StartLevel").GetString());
        Assert.Equal("login", JsonDocument.Parse(lines[0]).RootElement.GetProperty("event").GetString());
    }

    [Fact]
    public void Nothing_is_recorded_while_collection_is_off()
    {
        var client = new AnalyticsClient(file);
        client.SetAnalyticsCollectionEnabled(false);
        client.LogEvent("WinLevel", new AnalyticsParameter("WinLevel", "win-level-1"));
        Assert.False(File.Exists(file));
        Assert.Empty(client.RecentLines);
    }

    /// <summary>
    /// The cases are an empty name, a leading digit, a space, and a name of 50 characters.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("1stLevel")]
    [InlineData("start level")]
    [InlineData("an_event_name_that_is_far_too_long_for_the_service")]
    public void A_name_the_service_would_reject_throws(string name)
    {
        var client = new AnalyticsClient();
        Assert.Throws<ArgumentException>(() => client.LogEvent(name));
    }

    /// <summary>
    /// File.Delete does not throw for a missing file, so tests that never write one still clean up.
    /// </summary>
    public void Dispose() => File.Delete(file);
}
