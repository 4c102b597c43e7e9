/*
 * Serves configuration values from two layers: activated values from the cache, then defaults held
 * in memory. FetchAsync waits on a worker and lets Complete decide the outcome; a successful
 * server read only parks its values in the cache, and GetValue does not see them until Activate
 * moves them over. The cache goes to disk after each server read and each activation, so both the
 * values and the time of the last read outlive the run. One lock guards the cache, the defaults
 * and the fetch status, because callers and workers share them.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Tetherbot.Host.Platform;
using Tetherbot.Host.Storage;

namespace Tetherbot.Game.Services.Local;

/// <summary>
/// The local remote configuration service. Its "server" is remote-config.json in the data directory, a flat
/// object of keys and values. Fetches complete on a worker thread after a short delay, are answered from the
/// cache while it is fresh and throttled when asked again too soon; activated values last between runs in
/// remote-config-cache.json.
/// </summary>
public sealed class LocalRemoteConfig : IRemoteConfigService
{
    public const string ServerFileName = "remote-config.json", CacheFileName = "remote-config-cache.json";

    /// <summary>
    /// Serves as both the live state and the file's shape. JsonRequired demands that a member be
    /// present, not that it be non-null, so DecodeCache checks for nulls itself.
    /// </summary>
    internal sealed class Cache
    {
        [JsonRequired] public Dictionary<string, string> active { get; set; } = new();
        /// <summary>
        /// Null when nothing is waiting to be activated.
        /// </summary>
        [JsonRequired] public Dictionary<string, string>? fetched { get; set; }
        /// <summary>
        /// The default value means no server read has succeeded yet; Complete tests for it before
        /// judging freshness or throttling.
        /// </summary>
        [JsonRequired] public DateTime lastServerFetch { get; set; }
    }

    /// <summary>Only the cache's own shape is read: a damaged name must not pass as an absent one.</summary>
    private static readonly JsonSerializerOptions CacheJson = new()
    {
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        AllowDuplicateProperties = false,
        TypeInfoResolver = DataFileJson.Default,
    };

    private readonly object gate = new();
    private readonly string serverPath, cachePath;
    private readonly RemoteConfigSettings settings;
    private readonly Dictionary<string, RemoteConfigValue> defaults = new();
    private readonly Cache cache;
    /// <summary>Off when the data directory cannot be used, or the cache could neither be read nor set aside.</summary>
    private readonly bool saving;
    private RemoteConfigInfo info = new(LastFetchStatus.Success, FetchFailureReason.None, default, default);

    public LocalRemoteConfig(string dataDirectory, RemoteConfigSettings settings, bool saving = true)
    {
        serverPath = Path.Combine(dataDirectory, ServerFileName);
        cachePath = Path.Combine(dataDirectory, CacheFileName);
        this.settings = settings;
        // When no cache can be read, an empty one is used, whose default fetch time lets the first
        // fetch go straight to the server file.
        var state = DataFile.Load(cachePath, DecodeCache, out var read);
        cache = read ?? new Cache();
        this.saving = saving && state != DataFileState.Kept;
    }

    public RemoteConfigInfo Info { get { lock (gate) return info; } }

    public void SetDefaults(IReadOnlyDictionary<string, object> values)
    {
        // Defaults add up over calls, a repeated key taking the newer value. Formatting is
        // culture-invariant because ValueOf parses that way: 0.5 must become "0.5", not "0,5".
        lock (gate)
            foreach (var (key, value) in values)
                defaults[key] = ValueOf(Convert.ToString(value, CultureInfo.InvariantCulture) ?? "");
    }

    public RemoteConfigValue GetValue(string key)
    {
        lock (gate)
        {
            // An activated value wins over a default, even when its text is empty.
            if (cache.active.TryGetValue(key, out var text)) return ValueOf(text);
            return defaults.TryGetValue(key, out var d) ? d : RemoteConfigValue.Empty;
        }
    }

    public bool Activate()
    {
        lock (gate)
        {
            if (cache.fetched == null) return false;
            // The whole set is replaced, not merged, so a key the server has dropped falls back to
            // its default. Clearing fetched makes a second call return false until another server
            // read succeeds.
            cache.active = cache.fetched;
            cache.fetched = null;
            WriteCache();
            return true;
        }
    }

    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        // Set before the task starts, so a caller sees Pending as soon as this method returns.
        lock (gate) info = info with { LastFetchStatus = LastFetchStatus.Pending };
        return Task.Run(async () =>
        {
            await Task.Delay(TimeSpan.FromSeconds(settings.fetchDelaySeconds)).ConfigureAwait(false);
            Complete(cacheExpiration);
        });
    }

    /// <summary>Decides the fetch's outcome; a failure faults the task, as the real service's does.</summary>
    private void Complete(TimeSpan cacheExpiration)
    {
        switch (settings.forcedOutcome)
        {
            case "cancelled":
                lock (gate) info = info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.None };
                // Thrown inside an async lambda, this ends the task as cancelled rather than
                // faulted.
                throw new OperationCanceledException("the fetch was cancelled (forcedOutcome)");
            // The task completes normally while the status stays Pending.
            case "pending": return;
            // Fail throws, so the break is never reached. Any other setting falls out of the
            // switch to the ordinary path.
            case "failedNoReason": Fail(FetchFailureReason.None, "the fetch failed (forcedOutcome)", default); break;
        }
        var now = DateTime.UtcNow;
        lock (gate)
        {
            // With a one-hour expiration and a read 20 minutes ago, the fetch succeeds without
            // touching the file or the parked values. The default test keeps a never-filled cache
            // from passing as fresh under a huge expiration.
            if (now - cache.lastServerFetch < cacheExpiration && cache.lastServerFetch != default)
            {
                info = new RemoteConfigInfo(LastFetchStatus.Success, FetchFailureReason.None, cache.lastServerFetch, info.ThrottledEndTime);
                return;
            }
            // With a 60 second interval and a read at 12:00:00, a fetch at 12:00:30 that the cache
            // did not answer fails as throttled until 12:01:00.
            var throttledUntil = cache.lastServerFetch.AddSeconds(settings.minimumFetchIntervalSeconds);
            if (cache.lastServerFetch != default && now < throttledUntil)
                Fail(FetchFailureReason.Throttled, $"fetches are throttled until {throttledUntil:O}", throttledUntil);
            // Fail throws before the lines below run, so a failed read keeps earlier parked values
            // and does not start a new throttle interval.
            var served = ReadServer(out var why) ?? Fail(FetchFailureReason.Error, why, default);
            cache.fetched = served;
            cache.lastServerFetch = now;
            WriteCache();
            info = new RemoteConfigInfo(LastFetchStatus.Success, FetchFailureReason.None, now, info.ThrottledEndTime);
        }
    }

    /// <summary>
    /// Never returns; the return type only lets the call stand on the right of a ?? expression.
    /// Complete may already hold the lock, which is fine because a C# lock can be re-entered by its
    /// own thread.
    /// </summary>
    private Dictionary<string, string> Fail(FetchFailureReason reason, string message, DateTime throttledUntil)
    {
        lock (gate) info = info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = reason, ThrottledEndTime = throttledUntil };
        throw new RemoteConfigFetchException(message);
    }

    /// <summary>The server's values as text; null and why when the file is missing or not a flat object of values.</summary>
    private Dictionary<string, string>? ReadServer(out string why)
    {
        switch (DataFile.Load(serverPath, DecodeServer, out var values))
        {
            case DataFileState.Loaded:
                why = "";
                return values;
            case DataFileState.Missing:
                why = $"'{serverPath}' does not exist";
                return null;
            default:
                why = $"'{serverPath}' is not a valid configuration";
                return null;
        }
    }

    private static Dictionary<string, string> DecodeServer(byte[] bytes)
    {
        DataFile.RequireUtf8(bytes);
        // Comments and trailing commas are accepted, but a repeated key refuses the file instead
        // of letting one value win.
        using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, AllowDuplicateProperties = false });
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
        var values = new Dictionary<string, string>();
        // Numbers keep their raw text, so 1.50 stays "1.50". One null, array or nested object
        // rejects the whole file, so a partial set is never served.
        foreach (var p in doc.RootElement.EnumerateObject())
            values[p.Name] = p.Value.ValueKind switch
            {
                JsonValueKind.String => p.Value.GetString()!,
                JsonValueKind.Number => p.Value.GetRawText(),
                JsonValueKind.True => "true",
                JsonValueKind.False => "false",
                _ => throw new JsonException($"'{p.Name}' is not a number, text or true/false"),
            };
        return values;
    }

    /// <summary>Text read as a whole number and a real number where it is one, else 0.</summary>
    private static RemoteConfigValue ValueOf(string text)
    {
        // "2.7" gives 2.7 and 2, "1e3" gives 1000 for both, "true" gives 1 for both, and "abc"
        // gives 0 for both.
        double real = double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? d : text == "true" ? 1 : 0;
        // Whole numbers are parsed from the text first because a double loses digits above 2^53.
        // The fallback cuts off the fraction, and its bound sits just under the largest long, so
        // the cast cannot overflow; NaN and infinities give 0.
        long whole = long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l) ? l
            : double.IsFinite(real) && Math.Abs(real) < 9.2e18 ? (long)real : 0;
        return new RemoteConfigValue(text, whole, real);
    }

    private static Cache DecodeCache(byte[] bytes)
    {
        DataFile.RequireUtf8(bytes);
        var cache = JsonSerializer.Deserialize<Cache>(bytes, CacheJson) ?? throw new JsonException("the file holds null");
        if (cache.active == null || cache.active.ContainsValue(null!) || cache.fetched?.ContainsValue(null!) == true)
            throw new JsonException("a value is missing");
        return cache;
    }

    /// <summary>
    /// Both callers hold the lock, so the cache cannot change while it is serialized. A failed
    /// write is only logged: the values still hold for this run, and the fetch or activation still
    /// counts as done.
    /// </summary>
    private void WriteCache()
    {
        if (!saving) return;
        try { AtomicFile.WriteAllBytes(cachePath, JsonSerializer.SerializeToUtf8Bytes(cache, CacheJson)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Error($"Could not write '{cachePath}': {e.Message}"); }
    }
}

/// <summary>
/// Carried by the task of a fetch that ended in Fail; the reason itself is read from Info.
/// </summary>
public sealed class RemoteConfigFetchException(string message) : Exception(message);
