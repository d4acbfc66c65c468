/*
 * Drives the remote-configuration client against a real HTTP server on the loopback interface. The
 * tests follow a document from fetch to activation, count requests to see the cache at work, and
 * make fetches fail through bad addresses, stalls, bad content, excess size and forbidden
 * redirects. A failed fetch has to throw, and the tests read the recorded status or try an
 * activation to see that nothing was taken over. The redirect test also holds back the work the
 * client posts to its caller's context, and runs it by hand to read the log.
 */
using Tossworks.Engine;

namespace Tossworks.Game.Tests.Services;

public sealed class RemoteConfigClientTests
{
    [Fact]
    public async Task A_fetched_document_becomes_active_only_after_activation()
    {
        using var server = new LoopbackHttpServer("""{ "greeting": "hello", "lives": 3 }""");
        var client = new RemoteConfigClient(server.Address, LoopbackHttpServer.PATIENT);
        await client.SetDefaultsAsync(new Dictionary<string, object> { ["greeting"] = "default" });
        await client.FetchAsync(TimeSpan.Zero);
        Assert.Equal(LastFetchStatus.Success, client.Info.LastFetchStatus);
        // The fetched value is already in hand here, yet reads still give the default until
        // activation.
        Assert.Equal("default", client.GetString("greeting"));
        Assert.True(await client.ActivateAsync());
        Assert.Equal("hello", client.GetString("greeting"));
        // The document holds the number 3, and GetString hands it out as text.
        Assert.Equal("3", client.GetString("lives"));
        // Nothing new was fetched since the first activation, so a second one reports that it
        // changed nothing.
        Assert.False(await client.ActivateAsync());
    }

    [Fact]
    public async Task A_zero_cache_expiration_always_asks_the_server_and_a_long_one_does_not()
    {
        using var server = new LoopbackHttpServer("{}");
        var client = new RemoteConfigClient(server.Address, LoopbackHttpServer.PATIENT);
        await client.FetchAsync(TimeSpan.Zero);
        await client.FetchAsync(TimeSpan.Zero);
        await client.FetchAsync(TimeSpan.FromHours(1));
        // Both zero-expiration fetches reach the server; the third finds a document only moments
        // old, well within its hour, and sends no request.
        Assert.Equal(2, server.Requests);
    }

    public static TheoryData<string> Failures => new() { "unreachable", "stalled", "not json", "no address" };

    [Theory]
    [MemberData(nameof(Failures))]
    public async Task A_fetch_that_cannot_get_a_document_fails_and_records_the_failure(string failure)
    {
        // The server is started in each case, even where the client is given another address or
        // none. Only "not json" gets a body that cannot be parsed, and only "stalled" leaves the
        // request unanswered.
        using var server = new LoopbackHttpServer(failure == "not json" ? "<html>" : "{}", stall: failure == "stalled");
        Uri? address = failure switch
        {
            "unreachable" => LoopbackHttpServer.Unreachable(),
            "no address" => null,
            _ => server.Address,
        };
        // The short time-out is what ends the stalled case, as no answer ever comes; with the
        // patient one this case would take half a minute.
        var client = new RemoteConfigClient(address, TimeSpan.FromMilliseconds(300));
        await Assert.ThrowsAnyAsync<Exception>(() => client.FetchAsync(TimeSpan.Zero));
        Assert.Equal(LastFetchStatus.Failure, client.Info.LastFetchStatus);
        Assert.False(await client.ActivateAsync());
    }

    public static TheoryData<string> OversizedBodies => new() { "declared too long", "endless" };

    /// <summary>A document past the cap fails the fetch at the cap, whether its length is declared or it never ends.</summary>
    [Theory]
    [MemberData(nameof(OversizedBodies))]
    public async Task A_body_over_the_cap_fails_the_fetch_without_holding_it(string kind)
    {
        // Counts what the server managed to send; the lambda adds to it and the test reads it
        // after the fetch has failed.
        long written = 0;
        using var server = new LoopbackHttpServer(async context =>
        {
            var chunk = new byte[64 * 1024];
            // Spaces are legal JSON whitespace, so the size is reached before any syntax error
            // could end the fetch.
            Array.Fill(chunk, (byte)' ');
            // One byte over the cap is the smallest length that must be refused. The chunked
            // answer declares no length, so there the client has to count what it reads.
            if (kind == "declared too long") context.Response.ContentLength64 = RemoteConfigClient.MAX_DOCUMENT_BYTES + 1;
            else context.Response.SendChunked = true;
            // The bound ends the loop even if the client never hangs up. When it does hang up, the
            // write throws and the server's Answer swallows it.
            while (written < 64 * RemoteConfigClient.MAX_DOCUMENT_BYTES)
            {
                await context.Response.OutputStream.WriteAsync(chunk);
                written += chunk.Length;
            }
        });
        var client = new RemoteConfigClient(server.Address, LoopbackHttpServer.PATIENT);

        var e = await Assert.ThrowsAnyAsync<Exception>(() => client.FetchAsync(TimeSpan.Zero));

        Assert.Contains("larger than the limit of 1 MB", e.Message);
        Assert.Equal(LastFetchStatus.Failure, client.Info.LastFetchStatus);
        // The allowance is well above the cap because bytes written by the server may sit in
        // socket buffers without the client having read them.
        Assert.True(written < 16 * RemoteConfigClient.MAX_DOCUMENT_BYTES, written + " bytes sent before the client gave up");
    }

    /// <summary>Up to three redirects are followed, only to http and https; the final host is logged.</summary>
    [Theory]
    [InlineData(3, "http", true)]
    [InlineData(4, "http", false)]
    [InlineData(1, "ftp", false)]
    [InlineData(1, "file", false)]
    public async Task Redirects_are_followed_three_times_and_only_to_the_web(int redirects, string scheme, bool fetched)
    {
        // Declared before it is assigned because the lambda needs the server's own address to
        // build the next redirect.
        LoopbackHttpServer? server = null;
        server = new LoopbackHttpServer(async context =>
        {
            // The hop count travels in the query, and the first request has none, so it counts as
            // 0.
            int hop = int.Parse(context.Request.QueryString["hop"] ?? "0");
            if (hop < redirects)
            {
                // With 3 redirects, hops 0, 1 and 2 redirect and hop 3 gets the document. Only the
                // last redirect may leave http: with 1 redirect and "ftp", hop 0 already points to
                // the ftp address.
                var next = hop + 1 < redirects || scheme == "http"
                    ? server!.Address.GetLeftPart(UriPartial.Path) + "?hop=" + (hop + 1)
                    : scheme + "://localhost/config.json";
                context.Response.Redirect(next);
                return;
            }
            await context.Response.OutputStream.WriteAsync("""{ "hops": "done" }"""u8.ToArray());
        });
        using (server)
        {
            var context = new PostedWork();
            var log = new MemoryLogSink();
            var saved = SynchronizationContext.Current;
            // The client is created and the fetch started under the queueing context, so what it
            // posts back to its caller lands in the queue.
            SynchronizationContext.SetSynchronizationContext(context);
            try
            {
                var client = new RemoteConfigClient(server.Address, LoopbackHttpServer.PATIENT);
                var fetch = client.FetchAsync(TimeSpan.Zero);
                // The old context must be back before the await below; otherwise the test's own
                // continuation would be queued too, and nobody would run it.
                SynchronizationContext.SetSynchronizationContext(saved);
                if (fetched) await fetch;
                else await Assert.ThrowsAnyAsync<Exception>(() => fetch);
                // The log belongs to the thread that writes it, and an await may have moved this test to another.
                Log.AddSink(log);
                try
                {
                    context.Run();
                }
                finally
                {
                    Log.RemoveSink(log);
                }
                Assert.Equal(fetched, await client.ActivateAsync());
                // The line names the host without port or path, and a refused redirect must leave
                // no such line.
                Assert.Equal(fetched ? ["Remote configuration fetched from 127.0.0.1"] : [], log.DebugLines);
            }
            finally
            {
                SynchronizationContext.SetSynchronizationContext(saved);
            }
        }
    }

    /// <summary>Keeps what the client posts back to the caller's loop, to run it when the test says.</summary>
    private sealed class PostedWork : SynchronizationContext
    {
        /// <summary>
        /// Posts can come from pool threads while the test thread waits, hence a concurrent queue.
        /// </summary>
        private readonly System.Collections.Concurrent.ConcurrentQueue<(SendOrPostCallback, object?)> queue = new();

        /// <summary>
        /// Only stores the callback; the base class would hand it to the thread pool, and its log
        /// line would be written on another thread.
        /// </summary>
        public override void Post(SendOrPostCallback d, object? state) => queue.Enqueue((d, state));

        /// <summary>
        /// Runs on the calling thread until the queue is empty, including work that is posted
        /// meanwhile.
        /// </summary>
        public void Run()
        {
            while (queue.TryDequeue(out var work)) work.Item1(work.Item2);
        }
    }
}
