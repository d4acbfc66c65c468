using Tossworks.Engine;

namespace Tossworks.Game.Tests.Services;

public sealed class RemoteConfigClientTests
{
    [Fact]
    public async Task A_fetched_document_becomes_active_only_after_activation()
    {
        using var server = new LoopbackHttpServer("""{ "greeting": "hello", "lives": 3 }""");
        var client = new RemoteConfigClient(server.Address);
        await client.SetDefaultsAsync(new Dictionary<string, object> { ["greeting"] = "default" });
        await client.FetchAsync(TimeSpan.Zero);
        Assert.Equal(LastFetchStatus.Success, client.Info.LastFetchStatus);
        Assert.Equal("default", client.GetString("greeting"));
        Assert.True(await client.ActivateAsync());
        Assert.Equal("hello", client.GetString("greeting"));
        Assert.Equal("3", client.GetString("lives"));
        Assert.False(await client.ActivateAsync());
    }

    [Fact]
    public async Task A_zero_cache_expiration_always_asks_the_server_and_a_long_one_does_not()
    {
        using var server = new LoopbackHttpServer("{}");
        var client = new RemoteConfigClient(server.Address);
        await client.FetchAsync(TimeSpan.Zero);
        await client.FetchAsync(TimeSpan.Zero);
        await client.FetchAsync(TimeSpan.FromHours(1));
        Assert.Equal(2, server.Requests);
    }

    public static TheoryData<string> Failures => new() { "unreachable", "stalled", "not json", "no address" };

    [Theory]
    [MemberData(nameof(Failures))]
    public async Task A_fetch_that_cannot_get_a_document_fails_and_records_the_failure(string failure)
    {
        using var server = new LoopbackHttpServer(failure == "not json" ? "<html>" : "{}", stall: failure == "stalled");
        Uri? address = failure switch
        {
            "unreachable" => LoopbackHttpServer.Unreachable(),
            "no address" => null,
            _ => server.Address,
        };
        var client = new RemoteConfigClient(address, TimeSpan.FromMilliseconds(300));
        await Assert.ThrowsAnyAsync<Exception>(() => client.FetchAsync(TimeSpan.Zero));
        Assert.Equal(LastFetchStatus.Failure, client.Info.LastFetchStatus);
        Assert.False(await client.ActivateAsync());
    }
}
