using System.Text.Json;
using Tetherbot.Game.Missions;
using Tetherbot.Game.Progress;
using Tetherbot.Game.Services;
using Tetherbot.Game.Services.Local;
using Tetherbot.Host.Core;
using Tetherbot.Host.Storage;
using Tetherbot.Host.Testing;

namespace Tetherbot.Content.Tests.Gameplay;

/// <summary>
/// Every mission of a gameplay scene played to a win and, after the retry button, to a loss, with the ad
/// service up and the remote switches at the game's defaults (each panel behind the ad-backed loading screen).
/// </summary>
public sealed class MissionPlayTests : IDisposable
{
    private readonly SceneFixture fixture = new(GameScenes.BuildList(), "Start");
    private readonly ScriptedPlayer player;

    public MissionPlayTests()
    {
        player = new ScriptedPlayer(fixture);
        OutsideServices.Local.Ads.Initialize(true);
        RemoteValues.Instance.iniliaze();
        // The fetch runs on a worker thread and fails without a server file; the defaults stay in force.
        Assert.True(SpinWait.SpinUntil(() => OutsideServices.RemoteConfig.Info.LastFetchStatus != LastFetchStatus.Pending, TimeSpan.FromSeconds(30)));
        Assert.True(fixture.RunUntil(() => OutsideServices.Local.Ads.IsInitialized, 600));
    }

    public void Dispose()
    {
        (GameManager.Instance.SessionStatus, GameManager.Instance.CurrentLevel, GameManager.Instance.GameStatus) = (0, 1, null);
        fixture.Dispose();
    }

    private const float OutcomeTimeScale = 0.0001f;

    private List<string> Outcomes()
    {
        var path = Path.Combine(fixture.DataDirectory, LocalAnalytics.FileName);
        if (!File.Exists(path)) return [];
        return [.. File.ReadAllLines(path)
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()!)
            .Where(e => e.StartsWith("level_", StringComparison.Ordinal) && (e.EndsWith("completed", StringComparison.Ordinal) || e.EndsWith("failed", StringComparison.Ordinal)))];
    }

    /// <summary>Starts a mission as level select does: the choice in the game state, then the scene.</summary>
    private void Open(string scene, int mission)
    {
        (GameManager.Instance.SessionStatus, GameManager.Instance.CurrentLevel) = (1, mission);
        fixture.Engine.LoadSceneNow(scene);
        fixture.Step();
    }

    [Theory]
    [InlineData("MyGamePlay", PreferenceKeys.level)]
    [InlineData("IndoorScene", PreferenceKeys.IndoorLevel)]
    public void Every_mission_is_won_then_retried_and_lost_each_with_one_outcome_and_the_right_unlock(string scene, string progressKey)
    {
        Open(scene, 1);
        var missions = LevelManager.Instance!.Levels.Length;
        Assert.True(missions > 0, $"{scene} has no missions");

        for (var mission = 1; mission <= missions; mission++)
        {
            if (mission > 1) Open(scene, mission);
            // The highest unlocked, in the scene's own progress key.
            if (progressKey == PreferenceKeys.level) Preferences.Instance.Level = mission;
            else Prefs.SetInt(progressKey, mission);
            var before = Outcomes().Count;
            var unlocked = Math.Min(mission + 1, missions);

            var clock = LevelManager.Instance!.LevelTime;
            player.PauseAndResume();
            Assert.Equal(clock, LevelManager.Instance!.LevelTime); // the countdown holds behind the pause panel
            player.PlayToWin();
            Assert.Equal(OutcomeTimeScale, Time.timeScale); // the world stays frozen behind the panel
            Assert.Equal(["level_" + mission + "completed"], Outcomes().Skip(before));
            Assert.Equal(unlocked, Prefs.GetInt(progressKey));
            Assert.NotSame(LevelManager.Instance!.Game_Elements.LevelFailed, ScriptedPlayer.OutcomePanel);

            player.Press(ScriptedPlayer.OutcomePanel!, "RETRY");
            fixture.Step();
            Assert.Equal(mission, GameManager.Instance.CurrentLevel);
            Assert.False(ScriptedPlayer.Decided);
            player.PlayToLose();
            Assert.Equal(OutcomeTimeScale, Time.timeScale);
            Assert.Equal(["level_" + mission + "completed", "level_" + mission + "failed"], Outcomes().Skip(before));
            Assert.Equal(unlocked, Prefs.GetInt(progressKey));
            Assert.Same(LevelManager.Instance!.Game_Elements.LevelFailed, ScriptedPlayer.OutcomePanel);
        }
    }
}
