/*
 * Checks what follows the end of a mission, or leaving it: the jingle and the delayed panel,
 * unlocks, coins, design events, and the scene loaded next. A test starts on mission 1, or calls
 * Restart to stand on another, then plays, ends the mission and steps frames until the delayed
 * result is due. Values that a later step would change are copied into locals first and asserted
 * at the end. The event list is compared in full in several tests, so order and repeats count too.
 */
using System.Numerics;
using Tetherbot.Game.Missions;
using Tetherbot.Game.Progress;
using Tetherbot.Game.Services;
using Tetherbot.Host.Audio;
using Tetherbot.Host.Core;
using Tetherbot.Host.Platform;

namespace Tetherbot.Game.Tests.Missions;

public sealed class MissionEndTests : IDisposable
{
    private GameplayScene scene = new();

    public void Dispose() => scene.Dispose();

    private static MissionPlan[] Missions(int count) => [.. Enumerable.Range(0, count).Select(_ => new MissionPlan())];

    private Game_Dialogues Panels => scene.Level.Game_Elements;

    /// <summary>Wins the running mission's only objective and waits out the jingle.</summary>
    private void Win()
    {
        // The group is looked up by the current mission number, so this also works after Restart
        // has chosen another mission.
        scene.KillLeader(scene.Rig.Groups(GameManager.Instance.CurrentLevel)[0]);
        scene.Level.HideInstruction();
        scene.StepSeconds(2.1f);
    }

    private void Restart(int mission)
    {
        // The old scene goes first because its Dispose sets the shared GameManager back to mission
        // 1 with session status 0. Done after the new scene was built, it would wipe out the
        // mission just chosen.
        scene.Dispose();
        scene = new GameplayScene(sessionStatus: 1, currentLevel: mission);
    }

    /// <summary>
    /// Mission 3 with 3 unlocked opens 4. Mission 2 with 4 unlocked leaves 4, as it was not the
    /// highest. Mission 10 of 10 stays at 10, since there is no eleventh, and shows the final panel
    /// instead of the usual one.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 4)]
    [InlineData(2, 4, 4)]
    [InlineData(10, 10, 10)]
    public void Winning_unlocks_one_more_mission_only_from_the_highest_and_never_past_the_list(int mission, int unlocked, int after)
    {
        Restart(mission);
        Preferences.Instance.Level = unlocked;
        scene.Play(Missions(10));

        Win();

        Assert.Equal(after, Preferences.Instance.Level);
        Assert.Equal(mission == 10, Panels.FinalComplete!.activeSelf);
        Assert.Equal(mission != 10, Panels.LevelComplete!.activeSelf);
        // A first win pays its coins before the panel's design event.
        Assert.Equal(["GamePlay", "currentlevel" + mission, "earn_virtual_currency", "level_" + mission + "completed"], scene.Events());
        // Payment does not depend on the unlocked level: the row with mission 2 and 4 already
        // unlocked still pays for mission 2.
        Assert.Equal(MissionCoins.PerMission * mission, Preferences.Instance.Coins);
        // Time is slowed almost to a stop behind the panel, but not set to zero as in a pause.
        Assert.Equal(0.0001f, Time.timeScale);
    }

    [Fact]
    public void The_win_silences_every_source_but_the_jingle_and_the_panel_waits_two_seconds()
    {
        scene.Play(Missions(2));
        var punch = SoundManager.Instance!.punchEffect!;

        scene.KillLeader(scene.Rig.Groups()[0]);
        scene.Level.HideInstruction();
        scene.Step();
        var jingle = scene.Level.SFX_Elements.FXAudioSource!.isPlaying;
        // One frame plus 1.9 seconds is still short of the two-second wait; the next 0.2 seconds
        // passes it.
        scene.StepSeconds(1.9f);
        var earlyPanel = Panels.LevelComplete!.activeSelf;
        scene.StepSeconds(0.2f);

        Assert.False(scene.Level.SFX_Elements.Background_SFX!.activeSelf);
        Assert.False(punch.enabled);
        Assert.True(scene.Level.SFX_Elements.FXAudioSource!.enabled);
        Assert.True(jingle);
        Assert.False(earlyPanel);
        Assert.True(Panels.LevelComplete.activeSelf);
    }

    [Fact]
    public void A_hero_death_during_the_jingle_turns_the_win_into_a_loss_and_unlocks_nothing()
    {
        Preferences.Instance.Level = 1;
        scene.Play(Missions(3));

        scene.KillLeader(scene.Rig.Groups()[0]);
        scene.Level.HideInstruction();
        scene.StepSeconds(0.5f);
        // The blow lands half a second into the two-second wait, before the win has been paid out.
        // The event list below therefore holds no coin event, and the unlocked level stays at 1.
        scene.Rig.Hero.TakeDamage(100, Vector3.Zero);
        scene.StepSeconds(2f);

        Assert.True(Panels.LevelFailed!.activeSelf);
        Assert.False(Panels.LevelComplete!.activeSelf);
        Assert.Equal(1, Preferences.Instance.Level);
        Assert.Equal(["GamePlay", "currentlevel1", "level_1failed"], scene.Events());
    }

    [Fact]
    public void The_countdown_and_the_heros_death_check_both_ending_the_mission_show_the_failure_once()
    {
        scene.Play(new MissionPlan(Time: 3));
        // Bringing the countdown to its last second first puts its end and the hero's death check
        // close together. The six seconds stepped below leave time for both, and a second ending
        // would add another failed event.
        Assert.True(scene.Fixture.RunUntil(() => scene.Level.LevelTime <= 1, 500));

        scene.Rig.Hero.TakeDamage(100, Vector3.Zero);
        scene.StepSeconds(6f);

        Assert.Equal(["GamePlay", "currentlevel1", "level_1failed"], scene.Events());
        Assert.True(Panels.LevelFailed!.activeSelf);
    }

    [Fact]
    public void Retrying_mission_four_reports_it_shows_interstitial_five_and_restarts_mission_four()
    {
        Restart(4);
        scene.Play(Missions(6));

        scene.Level.RetryLevel();
        // Read before the reload, which replaces the panels of the scene.
        var cover = Panels.LoadingScreen!.activeSelf;
        scene.Step(2); // the load at the end of this frame, the new scene's start in the next

        Assert.True(cover);
        Assert.Contains((AdFormat.Interstitial, 5), scene.AdsOnScreen());
        Assert.Equal(["GamePlay", "currentlevel4", "level_4restarted", "GamePlay", "currentlevel4"], scene.Events());
        // Mission roots count from zero, so index 3 is mission 4.
        Assert.True(scene.Rig.MissionRoots[3].activeSelf);
    }

    [Fact]
    public void The_next_mission_from_four_loads_the_scene_again_with_mission_five()
    {
        Restart(4);
        scene.Play(Missions(6));

        scene.Level.NextLevel();
        Assert.True(Panels.LoadingScreen!.activeSelf);
        // The same scene is loaded again, so its name cannot show when that has happened. A second
        // "GamePlay" event does.
        Assert.True(scene.Fixture.RunUntil(() => scene.Events().Count(e => e == "GamePlay") == 2, 200));

        Assert.Equal((5, 1), (GameManager.Instance.CurrentLevel, GameManager.Instance.SessionStatus));
        Assert.Equal("currentlevel5", scene.Events()[^1]);
    }

    [Fact]
    public void The_indoor_button_starts_the_next_mission_of_the_indoor_scene_after_five_seconds()
    {
        scene.Play(Missions(3));
        // Starts the wait from a paused game, to show that the pause does not hold up the load.
        scene.Level.PauseGame();

        // The argument is the mission just finished, not the one to play: 2 leads to mission 3, as
        // asserted below.
        scene.Level.NextLevelIndoor(2);
        scene.StepSeconds(4.9f);
        var early = Scenes.ActiveName;
        Assert.True(scene.Fixture.RunUntil(() => Scenes.ActiveName == "IndoorScene", 100));

        Assert.Equal(MissionRig.GameScene, early);
        Assert.Equal((3, 1), (GameManager.Instance.CurrentLevel, GameManager.Instance.SessionStatus));
    }

    [Fact]
    public void The_menu_button_shows_interstitial_twelve_and_returns_to_build_position_one()
    {
        scene.Play();

        scene.Level.MainMenu();
        scene.Step();

        Assert.Equal("MainMenu", Scenes.ActiveName);
        Assert.Contains((AdFormat.Interstitial, 12), scene.AdsOnScreen());
    }

    [Fact]
    public void Pause_and_resume_stop_and_restart_time_and_sound_and_bring_back_the_play_banner()
    {
        scene.Play();

        scene.Level.PauseGame();
        var paused = (Time.timeScale, AudioListener.pause);
        scene.Level.ResumeGame();

        Assert.Equal((0f, true), paused);
        Assert.Equal((1f, false), (Time.timeScale, AudioListener.pause));
        // "Pause" is still the last event after resuming, so resuming sends none of its own.
        Assert.Equal("Pause", scene.Events()[^1]);
        Assert.Contains((AdFormat.Banner, 6), scene.AdsOnScreen());
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_won_mission_reports_the_score_and_shows_the_upload_panel_only_when_online(bool online, bool uploaded)
    {
        GameManager.Instance.leaderBoardID = "top";
        Application.internetReachable = online;
        try
        {
            scene.Play(Missions(2));
            Win();
            scene.Step();
        }
        finally
        {
            // Both values outlive this test, so they are put back even when it fails, or later
            // tests would start offline or with a leaderboard. No frame runs between here and the
            // assertion, so the panel keeps its state.
            Application.internetReachable = true;
            GameManager.Instance.leaderBoardID = null;
        }

        Assert.Equal(uploaded, Panels.ScoreUploadDilod!.activeSelf);
    }
}
