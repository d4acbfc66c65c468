using System.Text.Json;

namespace Tossworks.Engine;

/// <summary>
/// The remote-configuration client: defaults, a fetch of a flat JSON object of values from an http(s) address
/// with a cache expiration and a timeout, and activation of what was fetched. Without an address, or with one
/// that does not answer in time, the fetch fails and the active values stay as they were.
/// </summary>
public sealed class RemoteConfigClient : IDisposable
{
    public static readonly TimeSpan DEFAULT_TIMEOUT = TimeSpan.FromSeconds(5);

    private readonly HttpClient? http;
    private Dictionary<string, string> defaults = new();
    private Dictionary<string, string> active = new();
    private Dictionary<string, string>? fetched;
    private DateTime lastSuccess = DateTime.MinValue;
    private DateTime activatedFetch = DateTime.MinValue;

    /// <param name="address">The configuration document; null means there is none to fetch.</param>
    /// <param name="timeout">How long one fetch may take; null means <see cref="DEFAULT_TIMEOUT"/>.</param>
    public RemoteConfigClient(Uri? address = null, TimeSpan? timeout = null)
    {
        Address = address;
        if (address != null) http = new HttpClient { Timeout = timeout ?? DEFAULT_TIMEOUT };
        Info = new ConfigInfo(LastFetchStatus.Pending, DateTime.MinValue);
    }

    public Uri? Address { get; }

    public void Dispose() => http?.Dispose();

    public ConfigInfo Info { get; private set; }

    public Task SetDefaultsAsync(IDictionary<string, object> values) => Task.Run(() =>
    {
        defaults = values.ToDictionary(static p => p.Key, static p => Convert.ToString(p.Value, System.Globalization.CultureInfo.InvariantCulture) ?? "");
    });

    /// <summary>
    /// Fetches the values unless a successful fetch is younger than <paramref name="cacheExpiration"/>. The task
    /// fails when the document cannot be had; <see cref="Info"/> records the outcome either way.
    /// </summary>
    public Task FetchAsync(TimeSpan cacheExpiration) => Task.Run(async () =>
    {
        if (fetched != null && DateTime.UtcNow - lastSuccess < cacheExpiration)
        {
            Info = new ConfigInfo(LastFetchStatus.Success, lastSuccess);
            return;
        }
        try
        {
            if (http == null || Address == null) throw new InvalidOperationException("No remote configuration address is set.");
            string body = await http.GetStringAsync(Address).ConfigureAwait(false);
            fetched = Parse(body);
            lastSuccess = DateTime.UtcNow;
            Info = new ConfigInfo(LastFetchStatus.Success, lastSuccess);
        }
        catch (Exception)
        {
            Info = new ConfigInfo(LastFetchStatus.Failure, lastSuccess);
            throw;
        }
    });

    /// <summary>Makes the fetched values the active ones; false when nothing new was fetched.</summary>
    public Task<bool> ActivateAsync() => Task.Run(() =>
    {
        if (fetched == null || activatedFetch == lastSuccess) return false;
        active = fetched;
        activatedFetch = lastSuccess;
        return true;
    });

    /// <summary>The active value, else the default, else empty.</summary>
    public string GetString(string key) =>
        active.TryGetValue(key, out var v) ? v : defaults.TryGetValue(key, out var d) ? d : "";

    private static Dictionary<string, string> Parse(string body)
    {
        using var doc = JsonDocument.Parse(body);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("The remote configuration is not a JSON object.");
        var values = new Dictionary<string, string>();
        foreach (var p in doc.RootElement.EnumerateObject())
            values[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
        return values;
    }
}
