namespace Tetherbot.Game.Services;

/// <summary>The outside leaderboard service.</summary>
public interface ILeaderboardService
{
    bool IsSignedIn { get; }

    /// <summary>The callback gets success or failure, on the main thread.</summary>
    void ReportScore(long score, string leaderboardId, Action<bool> completed);

    /// <summary>Puts up the service's own board of the leaderboard, over the game, until the player closes it.</summary>
    void ShowBoard(string leaderboardId);
}
