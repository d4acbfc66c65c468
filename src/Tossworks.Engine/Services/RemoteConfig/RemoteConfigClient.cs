namespace Tossworks.Engine;

/// <summary>
/// The remote-configuration client: defaults, a fetch of a flat JSON object of values from an http(s) address
/// with a cache expiration and a timeout, and activation of what was fetched. Without an address, or with one
/// that does not answer in time, the fetch fails and the active values stay as they were. The document is read
/// as a stream and given up past <see cref="MAX_DOCUMENT_BYTES"/>, so an endless or huge body costs no more
/// memory than that, and only the parsed values are kept. At most <see cref="MAX_REDIRECTS"/> redirects are
/// followed, only to http and https (never from https down to http); the host the document finally came from
/// goes to the debug log. The HTTP side (<see cref="RemoteConfigDownload"/>) is made by the first fetch.
/// </summary>
public sealed class RemoteConfigClient : IDisposable
{
    public static readonly TimeSpan DEFAULT_TIMEOUT = TimeSpan.FromSeconds(5);

    /// <summary>The largest document read; the game's configuration is a few hundred bytes.</summary>
    public const long MAX_DOCUMENT_BYTES = RegularFile.MEGABYTE;

    public const int MAX_REDIRECTS = 3;

    private readonly TimeSpan timeout;
    private readonly Lock downloadGate = new();
    private RemoteConfigDownload? download;
    private bool disposed;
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
        this.timeout = timeout ?? DEFAULT_TIMEOUT;
        Info = new ConfigInfo(LastFetchStatus.Pending, DateTime.MinValue);
    }

    public Uri? Address { get; }

    /// <summary>True: the work runs on the calling thread (see <see cref="ServiceWork"/>); false: on the thread pool.</summary>
    public bool RunsOnCaller { get; init; }

    public void Dispose()
    {
        lock (downloadGate)
        {
            disposed = true;
            download?.Dispose();
        }
    }

    public ConfigInfo Info { get; private set; }

    public Task SetDefaultsAsync(IDictionary<string, object> values) => ServiceWork.Run(RunsOnCaller, () =>
    {
        defaults = values.ToDictionary(static p => p.Key, static p => Convert.ToString(p.Value, System.Globalization.CultureInfo.InvariantCulture) ?? "");
    });

    /// <summary>
    /// Fetches the values unless a successful fetch is younger than <paramref name="cacheExpiration"/>. The task
    /// fails when the document cannot be had; <see cref="Info"/> records the outcome either way.
    /// </summary>
    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        // The log is main-thread only: the line about the host is posted back to the caller's loop.
        var caller = SynchronizationContext.Current;
        return ServiceWork.Run(RunsOnCaller, async () =>
        {
            if (fetched != null && DateTime.UtcNow - lastSuccess < cacheExpiration)
            {
                Info = new ConfigInfo(LastFetchStatus.Success, lastSuccess);
                return;
            }
            try
            {
                if (Address == null) throw new InvalidOperationException("No remote configuration address is set.");
                using var deadline = new CancellationTokenSource(timeout);
                var (values, host) = await Download().Fetch(Address, deadline.Token).ConfigureAwait(false);
                fetched = values;
                lastSuccess = DateTime.UtcNow;
                Info = new ConfigInfo(LastFetchStatus.Success, lastSuccess);
                caller?.Post(static h => Log.Debug("Remote configuration fetched from " + h), host);
            }
            catch (Exception)
            {
                Info = new ConfigInfo(LastFetchStatus.Failure, lastSuccess);
                throw;
            }
        });
    }

    private RemoteConfigDownload Download()
    {
        lock (downloadGate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            return download ??= new RemoteConfigDownload();
        }
    }

    /// <summary>Makes the fetched values the active ones; false when nothing new was fetched.</summary>
    public Task<bool> ActivateAsync() => ServiceWork.Run(RunsOnCaller, () =>
    {
        if (fetched == null || activatedFetch == lastSuccess) return false;
        active = fetched;
        activatedFetch = lastSuccess;
        return true;
    });

    /// <summary>The active value, else the default, else empty.</summary>
    public string GetString(string key) =>
        active.TryGetValue(key, out var v) ? v : defaults.TryGetValue(key, out var d) ? d : "";
}
