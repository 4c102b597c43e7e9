using System.Text.Json;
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
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase) },
    };

    private static (Engine Engine, Settings Value)? current;

    /// <summary>The settings of this run: read once per engine from its data directory.</summary>
    public static Settings Current
    {
        get
        {
            var engine = Engine.Current;
            if (current is not { } c || c.Engine != engine) current = (engine, Load(Path.Combine(engine.Options.DataDirectory, FileName)));
            return current.Value.Value;
        }
    }

    /// <summary>A section or address written as null in the file reads as its default.</summary>
    private Settings WithDefaultsForNulls()
    {
        var d = new Settings();
        privacyPolicyUrl ??= d.privacyPolicyUrl;
        developerPageUrl ??= d.developerPageUrl;
        storePagePrefix ??= d.storePagePrefix;
        leaderboardId ??= d.leaderboardId;
        ads ??= d.ads;
        ads.placements ??= d.ads.placements;
        remoteConfig ??= d.remoteConfig;
        analytics ??= d.analytics;
        leaderboard ??= d.leaderboard;
        return this;
    }

    /// <summary>The file's settings; a missing file gets the defaults written, an unreadable one is set aside first.</summary>
    public static Settings Load(string path)
    {
        if (File.Exists(path))
        {
            try { return (JsonSerializer.Deserialize<Settings>(File.ReadAllBytes(path), Json) ?? throw new JsonException("the file holds null")).WithDefaultsForNulls(); }
            catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
            {
                AtomicFile.SetAsideBad(path, e.Message);
            }
            catch (IOException e)
            {
                Log.Error($"Could not read '{path}': {e.Message}. Went on with the default settings.");
                return new Settings();
            }
        }
        var defaults = new Settings();
        try { AtomicFile.WriteAllText(path, JsonSerializer.Serialize(defaults, Json)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Error($"Could not write '{path}': {e.Message}"); }
        return defaults;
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
