using Tetherbot.Host.Platform;

namespace Tetherbot.Game.Services;

/// <summary>The leaderboard report of a won mission, for the mission controller to call.</summary>
public static class ScoreReport
{
    /// <summary>
    /// Reports the score unless the device is offline or the player is not signed in (then false, nothing sent).
    /// On the service's answer: success runs <paramref name="uploaded"/>, failure logs "Update Score Fail".
    /// </summary>
    public static bool Submit(long score, string leaderboardId, Action uploaded)
    {
        var board = OutsideServices.Leaderboard;
        if (!Application.internetReachable || !board.IsSignedIn) return false;
        board.ReportScore(score, leaderboardId, ok =>
        {
            if (ok) uploaded();
            else Log.Info("Update Score Fail");
        });
        return true;
    }
}
