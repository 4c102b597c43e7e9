namespace Tetherbot.Game.Services;

public enum LastFetchStatus { Success, Failure, Pending }

public enum FetchFailureReason { None, Throttled, Error }

/// <summary>What the service knows about its last fetch.</summary>
public readonly record struct RemoteConfigInfo(LastFetchStatus LastFetchStatus, FetchFailureReason LastFetchFailureReason,
    DateTime FetchTime, DateTime ThrottledEndTime);

/// <summary>One value, readable as text, 64-bit integer and real number; a missing one reads as "", 0 and 0.</summary>
public readonly record struct RemoteConfigValue(string StringValue, long LongValue, double DoubleValue)
{
    public static readonly RemoteConfigValue Empty = new("", 0, 0);

    public override string ToString() => StringValue;
}

/// <summary>The outside remote configuration service. Safe to use from any thread.</summary>
public interface IRemoteConfigService
{
    /// <summary>Values are whole numbers, real numbers or text.</summary>
    void SetDefaults(IReadOnlyDictionary<string, object> defaults);

    /// <summary>Completes on a worker thread; the outcome is in <see cref="Info"/>.</summary>
    Task FetchAsync(TimeSpan cacheExpiration);

    /// <summary>Makes the last fetched values the ones read; false when there was nothing new.</summary>
    bool Activate();

    RemoteConfigValue GetValue(string key);

    RemoteConfigInfo Info { get; }
}
