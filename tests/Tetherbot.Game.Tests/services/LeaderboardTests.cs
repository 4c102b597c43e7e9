/*
 * Checks the local leaderboard directly and through ScoreReport.Submit, which decides whether a
 * score is sent and runs an upload callback once the report succeeds. Submit's return value says
 * whether a report was begun, not how it ended; the outcome arrives when a frame is stepped. Tests
 * steer the service through its settings and look at both the board and the file on disk.
 */
using Tetherbot.Game.Services;
using Tetherbot.Game.Services.Local;
using Tetherbot.Host.Platform;
using Tetherbot.Host.Testing;

namespace Tetherbot.Game.Tests.Services;

public class LeaderboardTests
{
    private static LeaderboardSettings Settings => OutsideServices.Local.Settings.leaderboard;

    [Fact]
    public void TheBoardKeepsEachPlayersBestHighestFirst()
    {
        using var f = new SceneFixture();
        var board = OutsideServices.Local.Leaderboard;
        // Ann rises from 40 to 70, while Bo's later 10 leaves his 90 alone. Cy ties with Ann at 70
        // and stands after her.
        foreach (var (player, score) in new[] { ("Ann", 40L), ("Bo", 90L), ("Ann", 70L), ("Cy", 70L), ("Bo", 10L) })
        {
            Settings.playerName = player;
            board.ReportScore(score, "top", _ => { });
        }
        Assert.Equal([("Bo", 90L), ("Ann", 70L), ("Cy", 70L)], board.Board("top").Select(e => (e.player, e.score)));

        // A second fixture on the same directory acts as a restart, so these three entries must
        // come from the saved file.
        using var next = new SceneFixture(dataDirectory: f.DataDirectory);
        Assert.Equal(3, OutsideServices.Local.Leaderboard.Board("top").Count);
    }

    [Fact]
    public void ASuccessfulReportAnswersOnTheMainThreadOnTheNextFrame()
    {
        using var f = new SceneFixture();
        int uploads = 0;
        // True means the report was begun. The callback count stays 0 until the next frame is
        // stepped.
        Assert.True(ScoreReport.Submit(120, "top", () => uploads++));
        Assert.Equal(0, uploads);
        f.Step();
        Assert.Equal(1, uploads);
    }

    [Fact]
    public void OfflineOrSignedOutNothingIsReported()
    {
        using var f = new SceneFixture();
        Application.internetReachable = false;
        // The flag is static, so it is restored even if the assertion fails; otherwise later tests
        // would run offline.
        try { Assert.False(ScoreReport.Submit(120, "top", () => { })); }
        finally { Application.internetReachable = true; }
        Settings.signedIn = false;
        Assert.False(ScoreReport.Submit(120, "top", () => { }));
        f.Step();
        Assert.False(File.Exists(Path.Combine(f.DataDirectory, LocalLeaderboard.FileName)));
    }

    [Fact]
    public void AFailedReportRecordsNothingAndRunsNoUpload()
    {
        using var f = new SceneFixture();
        Settings.failReports = true;
        bool uploaded = false;
        // Submit still returns true, since the failure comes after the report has begun. It shows
        // in the missing callback, the empty board and the absent file.
        Assert.True(ScoreReport.Submit(120, "top", () => uploaded = true));
        f.Step();
        Assert.False(uploaded);
        Assert.Empty(OutsideServices.Local.Leaderboard.Board("top"));
        Assert.False(File.Exists(Path.Combine(f.DataDirectory, LocalLeaderboard.FileName)));
    }

    [Fact]
    public void AnUnreadableBoardIsSetAsideAndANewOneBegun()
    {
        using var f = new SceneFixture();
        var path = Path.Combine(f.DataDirectory, LocalLeaderboard.FileName);
        // The text is not valid JSON, so the old file must be moved to .bad and the new score
        // become the sole entry.
        File.WriteAllText(path, "{ nope");
        OutsideServices.Local.Leaderboard.ReportScore(5, "top", _ => { });
        Assert.True(File.Exists(path + ".bad"));
        Assert.Single(OutsideServices.Local.Leaderboard.Board("top"));
    }
}
