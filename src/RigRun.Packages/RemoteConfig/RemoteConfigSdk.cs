/*
 * Holds text parameters in three layers: defaults set by the game, values fetched from an address
 * or file, and active values, which GetValue reads first. A fetch goes from FetchAsync through
 * FetchCoreAsync, ReadSourceAsync and Parse on worker threads and only stores its result;
 * ActivateAsync must follow before GetValue sees it. One lock guards the layers, the fetch
 * information and the handler list, and it is not held while the source is read or handlers run.
 * Subscribing to the update event starts a polling loop that reuses FetchAsync. Dispose cancels
 * the token that fetches and polling share.
 */
using System.Globalization;
using System.Net;
using System.Text.Json;
using RigRun.Engine.Diagnostics;
using RigRun.Engine.Services;
using RigRun.Engine.Storage;

namespace RigRun.Packages.RemoteConfig;

/// <summary>
/// Remote parameters with defaults: fetched from the configured http(s) address or local file,
/// then activated. The analytics event log is its dependency. Tasks complete on worker threads;
/// callers continue on their own thread.
/// </summary>
public sealed class RemoteConfigSdk : IDisposable
{
    private readonly RemoteConfigSettings settings;
    private readonly string dataDirectory;
    private readonly AnalyticsEventLog analytics;
    private readonly IDebugLog log;
    private readonly ILocalClock clock;
    private readonly HttpMessageHandler? handler;
    private HttpClient? http;
    private readonly CancellationTokenSource shutdown = new();
    private readonly object gate = new();
    private Dictionary<string, string> defaults = new(StringComparer.Ordinal);
    private Dictionary<string, string> active = new(StringComparer.Ordinal);
    /// <summary>
    /// Null until a fetch succeeds; a failed fetch leaves the earlier values in place.
    /// </summary>
    private Dictionary<string, string>? fetched;
    private bool fetchedIsActive;
    private ConfigInfo info = new(DateTime.MinValue, LastFetchStatus.Success, FetchFailureReason.Invalid, DateTime.MinValue);
    /// <summary>
    /// Needed because the initial info already says Success: without it, a very long cache
    /// expiration could make the first FetchAsync return without fetching.
    /// </summary>
    private bool hasFetchedOnce;
    private Task? fetchInFlight;
    private EventHandler<ConfigUpdateEventArgs>? updateHandlers;
    private Task? listening;

    public RemoteConfigSdk(RemoteConfigSettings settings, string dataDirectory, AnalyticsEventLog analytics, IDebugLog log, ILocalClock clock, HttpMessageHandler? handler = null)
    {
        this.settings = settings;
        this.dataDirectory = dataDirectory;
        this.analytics = analytics;
        this.log = log;
        this.clock = clock;
        this.handler = handler;
    }

    // Made on the first download: with a local source (the default) the game never loads the network stack.
    private HttpClient Http
    {
        get
        {
            lock (gate)
            {
                if (http is null)
                {
                    // The handler belongs to the caller, so disposing the client leaves it open.
                    http = handler is null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
                    http.Timeout = TimeSpan.FromMilliseconds(settings.FetchTimeoutMilliseconds);
                }

                return http;
            }
        }
    }

    /// <summary>Listening for updates polls the source; handlers are called on a worker thread.</summary>
    public event EventHandler<ConfigUpdateEventArgs> OnConfigUpdateListener
    {
        add
        {
            lock (gate)
            {
                updateHandlers += value;
                // Started once, by the first subscriber, and kept running when handlers are
                // removed; ticks without handlers fetch nothing.
                listening ??= Task.Run(() => ListenAsync(shutdown.Token));
            }
        }

        remove
        {
            lock (gate) updateHandlers -= value;
        }
    }

    public AnalyticsEventLog Analytics => analytics;

    public ConfigInfo Info
    {
        get
        {
            lock (gate) return info;
        }
    }

    /// <summary>The analytics log must open in the data folder; anything else is "other unavailability".</summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() =>
        Task.Run(() => analytics.Open() ? DependencyStatus.Available : DependencyStatus.UnavailableOther);

    public Task SetDefaultsAsync(IDictionary<string, object> values)
    {
        // Copied to text on the caller's thread, so changes made to the dictionary after this call
        // have no effect. The copy replaces earlier defaults as a whole and does not merge with
        // them.
        var copy = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in values) copy[key] = ToText(value);
        return Task.Run(() =>
        {
            lock (gate) defaults = copy;
        });
    }

    /// <summary>
    /// Fetches unless the last successful fetch is younger than <paramref name="cacheExpiration"/>.
    /// A failed fetch faults the task with a <see cref="RemoteConfigException"/>; <see cref="Info"/> tells why.
    /// </summary>
    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        lock (gate)
        {
            // Callers that arrive during a fetch share its task, whatever their cacheExpiration,
            // so only one fetch runs at a time.
            if (fetchInFlight is { IsCompleted: false } running) return running;
            // Only a success counts as fresh: after a failure the next call fetches again. With an
            // expiration of 60 s, a success 45 s ago returns here and one 60 s ago does not.
            if (hasFetchedOnce && info.LastFetchStatus == LastFetchStatus.Success && clock.Now - info.FetchTime < cacheExpiration) return Task.CompletedTask;
            info = info with { LastFetchStatus = LastFetchStatus.Pending };
            fetchInFlight = Task.Run(() => FetchCoreAsync(shutdown.Token));
            return fetchInFlight;
        }
    }

    /// <summary>Makes the fetched values the active ones; false when there was nothing new to activate.</summary>
    public Task<bool> ActivateAsync() => Task.Run(() =>
    {
        lock (gate)
        {
            if (fetched is null || fetchedIsActive) return false;
            // Both fields now share one dictionary; that works because a fetch puts in a new one
            // and never edits the old.
            active = fetched;
            fetchedIsActive = true;
            return true;
        }
    });

    public ConfigValue GetValue(string key)
    {
        lock (gate)
        {
            // Active values win over defaults, and a fetched value not yet activated is not looked
            // at. Source tells the caller which layer answered; StaticValue means the key is in
            // neither.
            if (active.TryGetValue(key, out var remote)) return new ConfigValue(remote, ValueSource.RemoteValue);
            if (defaults.TryGetValue(key, out var fallback)) return new ConfigValue(fallback, ValueSource.DefaultValue);
            return new ConfigValue("", ValueSource.StaticValue);
        }
    }

    public IReadOnlyCollection<string> Keys
    {
        get
        {
            lock (gate) return [.. active.Keys.Union(defaults.Keys)];
        }
    }

    public void Dispose()
    {
        shutdown.Cancel();
        lock (gate) http?.Dispose();
    }

    private async Task FetchCoreAsync(CancellationToken cancel)
    {
        var now = clock.Now;
        lock (gate)
        {
            // Checked outside the try below, so a throttled call reads no source and logs no
            // warning. If a 429 at 12:00:00 asked for 60 s, ThrottledEndTime is 12:01:00 and a
            // fetch at 12:00:30 fails here.
            if (info.ThrottledEndTime > now)
            {
                info = info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Throttled };
                throw new RemoteConfigException(FetchFailureReason.Throttled, "Fetches are throttled until " + info.ThrottledEndTime.ToString(CultureInfo.InvariantCulture) + ".");
            }
        }

        try
        {
            var values = await ReadSourceAsync(cancel).ConfigureAwait(false);
            lock (gate)
            {
                // Stored only after the whole source has been read and parsed, so a bad source
                // changes no values. Clearing fetchedIsActive lets ActivateAsync return true
                // again, even when the values are the same as before.
                fetched = values;
                fetchedIsActive = false;
                hasFetchedOnce = true;
                info = info with { FetchTime = clock.Now, LastFetchStatus = LastFetchStatus.Success };
            }
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            lock (gate) info = info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Error };
            throw;
        }
        catch (RemoteConfigException ex)
        {
            lock (gate)
            {
                info = info with
                {
                    LastFetchStatus = LastFetchStatus.Failure,
                    LastFetchFailureReason = ex.Reason,
                };
            }

            log.Warning("Remote configuration fetch failed: " + ex.Message);
            throw;
        }
    }

    private async Task<Dictionary<string, string>> ReadSourceAsync(CancellationToken cancel)
    {
        // The address wins when both are set; the file is then not tried, even if the download
        // fails.
        if (settings.Url.Length > 0) return Parse(await DownloadAsync(settings.Url, cancel).ConfigureAwait(false), ShownAddress(settings.Url));
        if (settings.File.Length > 0)
        {
            var path = Path.IsPathRooted(settings.File) ? settings.File : Path.Combine(dataDirectory, settings.File);
            try
            {
                // Only a regular file, and never more than the response limit: a device or pipe named here must not fill the memory.
                var bytes = await Task.Run(() => BoundedFile.ReadAllBytes(path, settings.MaxResponseBytes), cancel).ConfigureAwait(false);
                // A RemoteConfigException from Parse is not an IOException, so it passes the
                // filter below with its own message intact.
                return Parse(bytes, path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                throw new RemoteConfigException(FetchFailureReason.Error, $"{path} cannot be read: {ex.Message}", ex);
            }
        }

        throw new RemoteConfigException(FetchFailureReason.Error, "No remote configuration source is set (remoteConfig.url or remoteConfig.file in sdk-settings.json).");
    }

    /// <summary>
    /// The address as logs and messages show it: without its query, fragment or user name,
    /// where keys and tokens travel.
    /// </summary>
    public static string ShownAddress(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return "(remote address)";
        return uri.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.UriEscaped);
    }

    private async Task<byte[]> DownloadAsync(string address, CancellationToken cancel)
    {
        var url = ShownAddress(address);
        try
        {
            // Returns once the headers are in, so the size limit below can stop a large body
            // before it is all held in memory.
            using var response = await Http.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
            if (response.StatusCode == HttpStatusCode.TooManyRequests)
            {
                // The wait comes from Retry-After given in seconds, else from the default; a date
                // in the header replaces either, and one already past becomes zero.
                var wait = response.Headers.RetryAfter?.Delta ?? TimeSpan.FromSeconds(settings.DefaultThrottleSeconds);
                if (response.Headers.RetryAfter?.Date is { } until) wait = until - DateTimeOffset.UtcNow;
                if (wait < TimeSpan.Zero) wait = TimeSpan.Zero;
                // The wait is a length of time, so it can be worked out against UTC and then added
                // to the clock that FetchCoreAsync compares with.
                lock (gate) info = info with { ThrottledEndTime = clock.Now + wait };
                throw new RemoteConfigException(FetchFailureReason.Throttled, $"{url} asked to wait {wait.TotalSeconds:0} s.");
            }

            if (!response.IsSuccessStatusCode) throw new RemoteConfigException(FetchFailureReason.Error, $"{url} answered {(int)response.StatusCode} {response.ReasonPhrase}.");
            if (response.Content.Headers.ContentLength > settings.MaxResponseBytes)
                throw new RemoteConfigException(FetchFailureReason.Error, $"{url} sent {response.Content.Headers.ContentLength} bytes, more than the limit of {settings.MaxResponseBytes}.");
            await using var body = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
            var buffer = new MemoryStream();
            var chunk = new byte[8192];
            int read;
            while ((read = await body.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
            {
                // Tested before the write, so the buffer never grows past the limit. With a limit
                // of 10000, a first read of 8192 bytes is kept, and 2000 more would make 10192 and
                // fail.
                if (buffer.Length + read > settings.MaxResponseBytes) throw new RemoteConfigException(FetchFailureReason.Error, $"{url} sent more than the limit of {settings.MaxResponseBytes} bytes.");
                buffer.Write(chunk, 0, read);
            }

            return buffer.ToArray();
        }
        catch (OperationCanceledException ex) when (!cancel.IsCancellationRequested)
        {
            // The caller's token is not cancelled, so the cancellation came from the client's own
            // Timeout.
            throw new RemoteConfigException(FetchFailureReason.Error, $"{url} did not answer within {settings.FetchTimeoutMilliseconds} ms.", ex);
        }
        catch (HttpRequestException ex)
        {
            throw new RemoteConfigException(FetchFailureReason.Error, $"{url} cannot be reached: {ex.Message}", ex);
        }
        catch (IOException ex)
        {
            throw new RemoteConfigException(FetchFailureReason.Error, $"{url} broke off: {ex.Message}", ex);
        }
    }

    /// <summary>A JSON object of parameters: booleans, numbers and texts, by name.</summary>
    private static Dictionary<string, string> Parse(byte[] json, string source)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind != JsonValueKind.Object) throw new RemoteConfigException(FetchFailureReason.Error, $"{source} does not hold a JSON object of parameters.");
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var property in document.RootElement.EnumerateObject())
            {
                // A repeated name keeps its last value. Numbers keep their written form, so 1.50
                // stays 1.50. A null, an array or an object rejects the whole source, not just
                // that parameter.
                values[property.Name] = property.Value.ValueKind switch
                {
                    JsonValueKind.True => "true",
                    JsonValueKind.False => "false",
                    JsonValueKind.String => property.Value.GetString() ?? "",
                    JsonValueKind.Number => property.Value.GetRawText(),
                    _ => throw new RemoteConfigException(FetchFailureReason.Error, $"{source}: parameter '{property.Name}' must be a boolean, a number or a text."),
                };
            }

            return values;
        }
        catch (JsonException ex)
        {
            throw new RemoteConfigException(FetchFailureReason.Error, $"{source} is not valid JSON: {ex.Message}", ex);
        }
    }

    private async Task ListenAsync(CancellationToken cancel)
    {
        using var timer = new PeriodicTimer(TimeSpan.FromSeconds(settings.UpdatePollSeconds));
        try
        {
            while (await timer.WaitForNextTickAsync(cancel).ConfigureAwait(false))
            {
                EventHandler<ConfigUpdateEventArgs>? handlers;
                lock (gate) handlers = updateHandlers;
                if (handlers is null) continue;
                Dictionary<string, string>? before;
                // Compared with the last fetched values rather than the active ones, so a change
                // is reported once even if the game does not activate it.
                lock (gate) before = fetched ?? active;
                try
                {
                    await FetchAsync(TimeSpan.Zero).ConfigureAwait(false);
                }
                catch (RemoteConfigException ex)
                {
                    handlers(this, new ConfigUpdateEventArgs([], ex));
                    continue;
                }

                List<string> changed;
                lock (gate)
                {
                    var after = fetched ?? active;
                    // A missing key reads as null, so added and removed keys count as changes.
                    // From a=1, b=2 to a=1, c=3 the list is b, c.
                    changed = [.. after.Keys.Union(before.Keys).Where(k => before.GetValueOrDefault(k) != after.GetValueOrDefault(k)).Order(StringComparer.Ordinal)];
                }

                // Called outside the lock, so a slow handler does not block GetValue on other
                // threads.
                if (changed.Count > 0) handlers(this, new ConfigUpdateEventArgs(changed, null));
            }
        }
        catch (OperationCanceledException)
        {
            // The game is closing.
        }
    }

    /// <summary>
    /// Gives defaults the same text form as fetched values: lower-case booleans, and numbers in the
    /// invariant culture that ConfigValue parses with. 1.5 becomes 1.5 even where the system writes
    /// a decimal comma.
    /// </summary>
    private static string ToText(object value) => value switch
    {
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
