using System.Text.Json;

namespace Tossworks.Engine;

/// <summary>
/// The remote configuration's HTTP side: a client that follows at most <see cref="RemoteConfigClient.MAX_REDIRECTS"/>
/// redirects, only to http and https (never from https down to http), and a download that reads the document as a
/// stream, gives it up past <see cref="RemoteConfigClient.MAX_DOCUMENT_BYTES"/> and keeps only the parsed values.
/// It is made on the first fetch, on the fetch's own thread, so that the HTTP stack is loaded only by a game that
/// fetches, and then off the frame loop.
/// </summary>
[CompiledWhereItRuns]
internal sealed class RemoteConfigDownload : IDisposable
{
    private readonly HttpClient http = new(new SocketsHttpHandler { AllowAutoRedirect = true, MaxAutomaticRedirections = RemoteConfigClient.MAX_REDIRECTS })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    public void Dispose() => http.Dispose();

    /// <summary>The parsed document and the host it came from; the raw body is dropped before this returns.</summary>
    public async Task<(Dictionary<string, string> values, string host)> Fetch(Uri address, CancellationToken token)
    {
        using var response = await http.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        if ((int)response.StatusCode is >= 300 and < 400)
            throw new HttpRequestException("More than " + RemoteConfigClient.MAX_REDIRECTS + " redirects, or a redirect to an address that is not http or https.");
        response.EnsureSuccessStatusCode();
        if (response.Content.Headers.ContentLength > RemoteConfigClient.MAX_DOCUMENT_BYTES) throw TooLarge();
        await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var body = new MemoryStream();
        var chunk = new byte[16384];
        int n;
        while ((n = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (body.Length + n > RemoteConfigClient.MAX_DOCUMENT_BYTES) throw TooLarge();
            body.Write(chunk, 0, n);
        }
        var host = response.RequestMessage?.RequestUri?.Host ?? address.Host;
        return (Parse(body.GetBuffer().AsMemory(0, (int)body.Length)), host);
    }

    private static FormatException TooLarge() =>
        new("The remote configuration is larger than the limit of " + RemoteConfigClient.MAX_DOCUMENT_BYTES / RegularFile.MEGABYTE + " MB.");

    private static Dictionary<string, string> Parse(ReadOnlyMemory<byte> body)
    {
        using var doc = JsonDocument.Parse(body);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("The remote configuration is not a JSON object.");
        var values = new Dictionary<string, string>();
        foreach (var p in doc.RootElement.EnumerateObject())
            values[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
        return values;
    }
}
