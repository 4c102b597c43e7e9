using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Tetherbot.Host.Core;
using Tetherbot.Host.Platform;
using Tetherbot.Host.Storage;

namespace Tetherbot.Game.Services;

/// <summary>
/// Addresses, identifiers and the behaviour of the local outside services, kept in settings.json in the data
/// directory. Written with the defaults on first run, so a player or a test can see and change every value.
/// </summary>
public sealed class Settings
{
    public const string FileName = "settings.json";

    public string privacyPolicyUrl { get; set; } = "https://tetherbot.example/privacy";
    public string developerPageUrl { get; set; } = "https://tetherbot.example/developer";
    /// <summary>The game's store page is this followed by the application identifier.</summary>
    public string storePagePrefix { get; set; } = "https://tetherbot.example/store/";
    public string leaderboardId { get; set; } = "leaderboard_top_player";
    public AdSettings ads { get; set; } = new();
    public RemoteConfigSettings remoteConfig { get; set; } = new();
    public AnalyticsSettings analytics { get; set; } = new();
    public LeaderboardSettings leaderboard { get; set; } = new();

    internal static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        // Formats and anchors by name only: a number would load as a format no placement has.
        Converters =
        {
            new JsonStringEnumConverter<AdFormat>(JsonNamingPolicy.CamelCase, allowIntegerValues: false),
            new JsonStringEnumConverter<AdAnchor>(JsonNamingPolicy.CamelCase, allowIntegerValues: false),
        },
        TypeInfoResolver = DataFileJson.Default,
    };

    private static (Engine Engine, Settings Value)? current;

    /// <summary>
    /// Runs the defaults through the JSON code on a worker, touching no file: the first read or write of the file
    /// then finds that code compiled and its shapes described, which took the first scene that read the settings
    /// 45–65 ms of its load. Safe beside that scene's own use of it.
    /// </summary>
    public static Task PrepareJson() => Task.Run(() =>
    {
        var node = JsonSerializer.SerializeToNode(new Settings(), Json)!;
        node.Deserialize<Settings>(Json);
        node["ads"]?["placements"]?.Deserialize<List<AdPlacement>>(Json);
        node.ToJsonString(Json);
    });

    /// <summary>The settings of this run: read once per engine from its data directory.</summary>
    public static Settings Current
    {
        get
        {
            var engine = Engine.Current;
            if (current is not { } c || c.Engine != engine) current = (engine, Load(Path.Combine(engine.Options.DataDirectory, FileName), save: engine.DataDirectoryUsable));
            return current.Value.Value;
        }
    }

    /// <summary>
    /// The file's settings. A missing file gets the defaults written; an unreadable one is set aside first. A file of an
    /// older version, or with a value written as null, gains the missing defaults in place, the player's values and
    /// any entries this version does not know kept as they are.
    /// </summary>
    public static Settings Load(string path, bool save = true)
    {
        switch (DataFile.Load(path, Decode, out var read))
        {
            case DataFileState.Loaded:
                if (read.Merged is { } merged && save) Write(path, merged);
                return read.Settings;
            case DataFileState.Kept:
                return new Settings();
            default:
                var defaults = new Settings();
                if (save) Write(path, JsonSerializer.SerializeToNode(defaults, Json)!);
                return defaults;
        }
    }

    private static void Write(string path, JsonNode content)
    {
        try { AtomicFile.WriteAllText(path, content.ToJsonString(Json)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Error($"Could not write '{path}': {e.Message}"); }
    }

    /// <summary>The settings, and the file's content with the missing defaults added when it lacked any (else null).</summary>
    private static (Settings Settings, JsonNode? Merged) Decode(byte[] bytes)
    {
        DataFile.RequireUtf8(bytes);
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, AllowDuplicateProperties = false };
        var file = JsonNode.Parse(bytes, documentOptions: options) as JsonObject ?? throw new JsonException("the top level is not an object");
        Read(file);
        bool added = AddMissing(file, JsonSerializer.SerializeToNode(new Settings(), Json)!.AsObject());
        added |= AddMissingPlacements(file);
        return (Read(file), added ? file : null);
    }

    private static Settings Read(JsonObject content)
    {
        var settings = content.Deserialize<Settings>(Json) ?? throw new JsonException("the file holds null");
        if (settings.ads?.placements?.Contains(null!) == true) throw new JsonException("a placement is null");
        return settings;
    }

    /// <summary>Copies in every default the file lacks or holds as null, at any depth; true if any was.</summary>
    private static bool AddMissing(JsonObject into, JsonObject defaults)
    {
        bool added = false;
        foreach (var (key, value) in defaults)
        {
            if (!into.TryGetPropertyValue(key, out var have) || have == null)
            {
                into[key] = value?.DeepClone();
                added = true;
            }
            else if (have is JsonObject haveObject && value is JsonObject defaultObject) added |= AddMissing(haveObject, defaultObject);
        }
        return added;
    }

    /// <summary>A placement added since the file was written joins the list; those in the file stay as the player set them.</summary>
    private static bool AddMissingPlacements(JsonObject file)
    {
        if (file["ads"]?["placements"] is not JsonArray list) return false;
        var have = list.Deserialize<List<AdPlacement>>(Json) ?? [];
        bool added = false;
        foreach (var placement in AdPlacement.Defaults())
            if (!have.Exists(p => p.format == placement.format && p.index == placement.index))
            {
                list.Add(JsonSerializer.SerializeToNode(placement, Json));
                added = true;
            }
        return added;
    }
}

public sealed class AdSettings
{
    /// <summary>The ad account's identifiers: application key and publisher account.</summary>
    public string appKey { get; set; } = "tetherbot-house-ads";
    public string accountId { get; set; } = "house-0001";
    /// <summary>Share of requests that get an ad, 0 to 1.</summary>
    public double fillRate { get; set; } = 1.0;
    /// <summary>Every request fails, as if the network behind the service were down.</summary>
    public bool failAll { get; set; }
    public int randomSeed { get; set; } = 1;
    public float initializeDelaySeconds { get; set; } = 0.5f;      // s of real time
    public float rewardedLoadSeconds { get; set; } = 1.0f;         // s of real time
    public float rewardedVideoSeconds { get; set; } = 5.0f;        // s of real time, the countdown
    public float interstitialCloseDelaySeconds { get; set; } = 2.0f; // s of real time before the close control
    public float bannerRefreshSeconds { get; set; } = 30f;         // s of real time
    /// <summary>An interstitial fills at most once in this interval (the remote "AdDelay"); rewarded videos are exempt.</summary>
    public float interstitialCapSeconds { get; set; } = 120f;      // s of real time
    public List<AdPlacement> placements { get; set; } = AdPlacement.Defaults();
}

public enum AdFormat { Banner, BigBanner, Interstitial, Native, Icon, Rewarded }

/// <summary>Where the index of one format is shown: a size and an anchor on the 1280×720 canvas.</summary>
public sealed class AdPlacement
{
    public AdFormat format { get; set; }
    public int index { get; set; }
    public int width { get; set; }   // px of the reference canvas
    public int height { get; set; }  // px of the reference canvas
    public AdAnchor position { get; set; } = AdAnchor.Top;

    /// <summary>The configuration of every placement the game asks for, from the one table of placements.</summary>
    public static List<AdPlacement> Defaults() => AdPlacements.ServiceConfiguration();
}

public enum AdAnchor { Top, Bottom, Left, Right, Center, TopLeft, TopRight, BottomLeft, BottomRight }

public sealed class RemoteConfigSettings
{
    public float fetchDelaySeconds { get; set; } = 0.3f;            // s before a fetch completes
    /// <summary>A fetch from the server sooner than this after the previous one is throttled.</summary>
    public float minimumFetchIntervalSeconds { get; set; } = 60f;   // s
    /// <summary>For tests and demos: "cancelled", "failedNoReason" or "pending" forces that outcome.</summary>
    public string forcedOutcome { get; set; } = "";
}

public sealed class AnalyticsSettings
{
    /// <summary>Every send throws, to show that the game goes on without analytics.</summary>
    public bool throwOnSend { get; set; }
}

public sealed class LeaderboardSettings
{
    public bool signedIn { get; set; } = true;
    public string playerName { get; set; } = "Player";
    /// <summary>Every report fails, to show the failure path.</summary>
    public bool failReports { get; set; }
}
