using System.Text;
using Tetherbot.Game.Characters;
using Tetherbot.Host.Core;

namespace Tetherbot.Game.Missions;

/// <summary>What the HUD tells the player about the mission in hand: the objective in a few words and where its target is.</summary>
public partial class LevelManager
{
    private Girl? citizen;
    private bool training;
    /// <summary>The mission whose citizen and tutorial were looked up; they stand for the mission's whole run.</summary>
    private int lookedUpMission;

    /// <summary>Gang leaders down so far in the running mission, of its gangs.</summary>
    public (int Down, int Of) GangProgress()
    {
        int down = 0;
        foreach (var group in enemyPoints)
            if (group != null && LeaderDown(group)) down++;
        return (down, enemyPoints.Length);
    }

    /// <summary>
    /// Writes the objective line into <paramref name="line"/>: "Gangs 1/3", "Reach the citizen" once a rescue's
    /// gangs are down; a timed mission leads with its name beside the countdown. Empty in free play.
    /// </summary>
    public void WriteObjective(StringBuilder line)
    {
        line.Clear();
        if (!HasMissions) return;
        if (isTimerEnabled && Mission.Title.Length > 0) line.Append(Mission.Title).Append(": ");
        var (down, of) = GangProgress();
        if (IsTraining) line.Append("Follow the tips");
        else if (Objectives <= 0) line.Append(WaitingCitizen() != null ? "Citizen safe" : "All gangs down");
        else if (down >= of && WaitingCitizen() != null) line.Append("Reach the citizen");
        // Counts are never negative, so they read the same in every culture; appended without a string each frame.
        else line.Append("Gangs ").Append(down).Append('/').Append(of);
    }

    /// <summary>The active target: the active gang (as the guide arrow has it), or the citizen once the gangs are down.</summary>
    public Transform? ObjectiveTarget()
    {
        if (!HasMissions || Objectives <= 0 && !IsTraining) return null;
        var (down, of) = GangProgress();
        if (down >= of && WaitingCitizen() is { } girl) return girl.transform;
        var arrowTarget = Pointer.Instance?.target;
        return arrowTarget != null && arrowTarget.gameObject.activeInHierarchy ? arrowTarget : null;
    }

    private bool IsTraining
    {
        get
        {
            LookUpMission();
            return training;
        }
    }

    private static bool LeaderDown(EnemyPoint group)
    {
        foreach (var enemy in group.myEnemyContainer)
            if (enemy != null && enemy.commander && enemy.isDead) return true;
        return false;
    }

    private Girl? WaitingCitizen()
    {
        LookUpMission();
        return citizen;
    }

    private void LookUpMission()
    {
        if (lookedUpMission == Current) return;
        var root = Mission.LevelObject;
        citizen = root?.GetComponentInChildren<Girl>(includeInactive: true);
        training = root?.GetComponentInChildren<GameTutorial>(includeInactive: true) != null;
        lookedUpMission = Current;
    }
}
