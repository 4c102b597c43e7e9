/*
 * Sets the chosen mission going once OnCreate has settled Current. OnStart places the hero,
 * activates the mission's objects, opens the instruction and starts the countdown if the mission
 * is timed. ActivateLevel fills Objectives, LevelTime and enemyPoints, which GameTimer,
 * HideDialogue and OnLevelCheck then work from.
 */
using System.Globalization;
using Tetherbot.Game.Characters;
using Tetherbot.Game.Services;
using Tetherbot.Host.Platform;

namespace Tetherbot.Game.Missions;

public partial class LevelManager
{
    private const float TimerInterval = 1f; // s of scaled time

    /// <summary>Free-play scenes (the playground, the demos) keep a controller without missions for its flags and health bar.</summary>
    private bool HasMissions => Levels.Length > 0;

    protected override void OnStart()
    {
        if (!HasMissions) return;
        CustomAnalytics.logDesignEvent("GamePlay");
        // A Lost status left from an earlier attempt would make the first OnLevelCheck fail this
        // mission.
        GameManager.Instance.GameStatus = null;
        isTimerEnabled = Mission.isTimeBased;
        Game_Elements.Timer?.SetActive(isTimerEnabled);
        SpawnPlayer();
        ActivateLevel();
        ShowInstruction();
        // Comes after ActivateLevel because each tick reads LevelTime and Objectives; the interval
        // does not elapse while the instruction holds the time scale at 0.
        if (isTimerEnabled) InvokeRepeating(nameof(GameTimer), 0f, TimerInterval);
        var mission = Current.ToString(CultureInfo.InvariantCulture);
        CustomAnalytics.logDesignEvent("currentlevel" + mission);
        Log.Info(mission);
    }

    private void SpawnPlayer()
    {
        if (PlayerMain == null) return;
        if (usingBusSelection)
        {
            // SelectedVehicle counts from 1 and children from 0, so vehicle 1 is the first child;
            // the order of the hero's children matters.
            var vehicle = PlayerMain.transform.GetChild(SelectedVehicle - 1);
            vehicle.gameObject.SetActive(true);
        }
        if (Mission.SpawnPoint is { } spawn)
        {
            PlayerMain.transform.position = spawn.position;
            PlayerMain.transform.rotation = spawn.rotation;
        }
    }

    private void ActivateLevel()
    {
        var r = Mission;
        r.LevelObject?.SetActive(true);
        Objectives = r.Objective;
        LevelTime = r.LevelTime;
        // Searched after LevelObject is activated, as this lookup does not ask for inactive
        // objects.
        enemyPoints = r.LevelObject?.GetComponentsInChildren<EnemyPoint>() ?? [];
        if (enemyPoints.Length == 0)
        {
            Log.Error($"Mission {Current} ('{r.LevelObject?.name ?? "no level object"}') has no enemy group; its chain cannot start.");
            return;
        }
        ReportLeaderlessGroups();
        // One group is active at a time; HideDialogue later switches it off and the next one on.
        foreach (var group in enemyPoints) group.gameObject.SetActive(false);
        enemyPoints[0].gameObject.SetActive(true);
        if (Pointer.Instance != null) Pointer.Instance.target = enemyPoints[0].transform;
    }

    /// <summary>Said once at the start, while every group is still active: a group without a leader never completes.</summary>
    private void ReportLeaderlessGroups()
    {
        foreach (var group in enemyPoints)
            if (!group.GetComponentsInChildren<Health>().Any(enemy => enemy.commander))
                Log.Error($"Enemy group '{group.name}' of mission {Current} has no gang leader; its objective can never be completed.");
    }
}
