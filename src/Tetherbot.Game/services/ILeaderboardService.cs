namespace Tetherbot.Game.Services;

/// <summary>The outside leaderboard service.</summary>
public interface ILeaderboardService
{
    bool IsSignedIn { get; }

    /// <summary>The callback gets success or failure, on the main thread.</summary>
    void ReportScore(long score, string leaderboardId, Action<bool> completed);
}
