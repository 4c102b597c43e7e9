using Tetherbot.Game.Services.Local;
using Tetherbot.Host.Core;

namespace Tetherbot.Game.Services;

/// <summary>
/// The process-wide service objects of the run. Nothing here reaches the network: each outside service is
/// answered by a working local one that lives as long as the engine.
/// </summary>
public static class OutsideServices
{
    public static LocalServices Local => Engine.Current.GetOrAddSystem<LocalServices>();

    public static IAdMediationService Ads => Local.Ads;
    public static IRemoteConfigService RemoteConfig => Local.RemoteConfig;
    public static IAnalyticsService Analytics => Local.Analytics;
    public static ILeaderboardService Leaderboard => Local.Leaderboard;
}
