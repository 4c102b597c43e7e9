using System.Globalization;
using Tetherbot.Host.Core;
using Tetherbot.Host.Platform;

namespace Tetherbot.Game.Services;

/// <summary>
/// The game's remote switches: registers their defaults, starts one fetch per run, activates what arrives
/// and hands values out by key. A key read before initialisation, or one with no default, reads as 0 / "".
/// </summary>
public sealed class RemoteValues
{
    private const int LevelFlags = 10;
    private static readonly TimeSpan CacheExpiration = TimeSpan.FromHours(5);

    private static (Engine Engine, RemoteValues Value)? instance;

    public static DateTime Time1ForAds;

    public bool is_initialized;
    /// <summary>The run's fetch and its completion step, once started.</summary>
    internal Task? fetching;
    public Dictionary<string, object> defaults = new();

    /// <summary>One per run; a new engine is a new run.</summary>
    public static RemoteValues Instance
    {
        get
        {
            var engine = Engine.Current;
            if (instance is not { } i || i.Engine != engine) instance = (engine, new RemoteValues());
            return instance.Value.Value;
        }
    }

    private static IRemoteConfigService Service => OutsideServices.RemoteConfig;

    public void iniliaze()
    {
        if (is_initialized) return;
        defaults = new Dictionary<string, object>
        {
            ["AdDelay"] = 120,
            ["NoBurnBoost"] = 25,
            ["InstantCookBoost"] = 27,
            ["HappyCustomerBoost"] = 30,
            ["DoubleCoinsBoostPrice"] = 35,
            ["CoinsOnRewardedVideo"] = 100,
            ["Loading1"] = 1,
            ["MainMenu"] = 1,
            ["Selection"] = 1,
            ["Mid1"] = 1,
            ["Success"] = 1,
            ["Fail"] = 1,
            ["Pause"] = 1,
        };
        for (int n = 1; n <= LevelFlags; n++) defaults["LvlFlag_" + n.ToString(CultureInfo.InvariantCulture)] = 0;
        Service.SetDefaults(defaults);
        setTime1ForAds();
        FetchDataAsync();
        is_initialized = true;
    }

    public Task FetchDataAsync()
    {
        log("Fetching data...");
        var service = Service;
        return fetching = service.FetchAsync(CacheExpiration).ContinueWith(t => FetchComplete(t, service), TaskScheduler.Default);
    }

    /// <summary>
    /// Runs on a worker thread: it only logs and activates, both safe there. It keeps to the service that
    /// started the fetch, which outlives a run that ends before the fetch does.
    /// </summary>
    internal static void FetchComplete(Task fetchTask, IRemoteConfigService service)
    {
        // The failure is reported through the service's status below; reading it here keeps it from surfacing later as unobserved.
        _ = fetchTask.Exception;
        if (fetchTask.IsCanceled) log("Fetch canceled.");
        else if (fetchTask.IsFaulted) log("Fetch encountered an error.");
        else if (fetchTask.IsCompleted) log("Fetch completed successfully!");

        var info = service.Info;
        switch (info.LastFetchStatus)
        {
            case LastFetchStatus.Success:
                service.Activate();
                log(string.Format(CultureInfo.InvariantCulture, "Remote data loaded and ready (last fetch time {0}).", info.FetchTime));
                break;
            case LastFetchStatus.Failure when info.LastFetchFailureReason == FetchFailureReason.Throttled:
                log("Fetch throttled until " + info.ThrottledEndTime.ToString(CultureInfo.InvariantCulture));
                break;
            case LastFetchStatus.Failure when info.LastFetchFailureReason == FetchFailureReason.Error:
                log("Fetch failed for unknown reason");
                break;
            case LastFetchStatus.Pending:
                log("Latest Fetch call still pending.");
                break;
        }
    }

    public RemoteConfigValue getRemoteValue(string key)
    {
        var value = Service.GetValue(key);
        log("Getting Remote Value for Key: " + key + " Value:" + value.StringValue);
        return value;
    }

    public static void setTime1ForAds() => Time1ForAds = DateTime.UtcNow;

    /// <summary>True once more than "AdDelay" seconds have passed since the interval began, which starts the next one.</summary>
    public static bool isDelayCompleteForAds()
    {
        double seconds = (DateTime.UtcNow - Time1ForAds).TotalSeconds;
        double delay = Service.GetValue("AdDelay").DoubleValue;
        log("Value for Ad Delay is:" + delay.ToString(CultureInfo.InvariantCulture));
        log("Value for SecondsPassed is: " + seconds.ToString(CultureInfo.InvariantCulture));
        if (seconds <= delay) return false;
        setTime1ForAds();
        return true;
    }

    private static void log(string msg) => Log.Info("RemoteConfig::" + msg);
}
