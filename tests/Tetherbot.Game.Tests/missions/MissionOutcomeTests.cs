/*
 * Plays out clashes between a win and the hero's death, and checks that they leave one jingle, one
 * outcome event and one panel. Each theory takes its rows from a data table whose first text both
 * describes the case and selects it in the switch, so table and case labels must match exactly.
 * The scene collects jingles only in frames stepped through its own Step and StepSeconds, which is
 * why the tests advance time that way.
 */
using System.Numerics;
using Tetherbot.Game.Missions;

namespace Tetherbot.Game.Tests.Missions;

/// <summary>A mission ends once: one jingle, one outcome event, one panel, whatever else falls after it is decided.</summary>
public sealed class MissionOutcomeTests : IDisposable
{
    private readonly GameplayScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Names of the jingle clips, compared with what the scene heard. The mission's status is a
    /// separate value, GameManager.Lost.
    /// </summary>
    private const string Won = "Won", Lost = "Lost";

    private void KillHero() => scene.Rig.Hero.TakeDamage(1000, Vector3.Zero);

    /// <summary>
    /// The active group is looked up at each call, so a second call follows the level if it has
    /// moved on to another group.
    /// </summary>
    private void KillActiveLeader() => scene.KillLeader(scene.Level.enemyPoints[scene.Level.currentEnemyPoint]);

    /// <summary>What happens after the mission is decided, and what the decision was.</summary>
    public static TheoryData<string, string, string> AfterTheDecision => new()
    {
        { "the mission is checked again in the frame it is won", Won, "level_1completed" },
        { "a second leader falls in the frame the first one won it", Won, "level_1completed" },
        { "the hero falls during the win jingle", Won, "level_1failed" },
        { "a leader falls during the failure jingle", Lost, "level_1failed" },
        { "the mission is checked again after the hero's fall", Lost, "level_1failed" },
    };

    [Theory]
    [MemberData(nameof(AfterTheDecision))]
    public void Nothing_after_the_decision_starts_a_second_ending(string what, string jingle, string outcome)
    {
        // One fallen leader wins, yet there are two groups, which leaves another leader to fall
        // after the decision.
        scene.Play(new MissionPlan(Groups: 2, Objective: 1));

        switch (what)
        {
            case "the mission is checked again in the frame it is won":
                KillActiveLeader();
                scene.Level.OnLevelCheck();
                break;
            case "a second leader falls in the frame the first one won it":
                KillActiveLeader();
                // No frame is stepped between the two kills, so both land in the same frame.
                KillActiveLeader();
                break;
            case "the hero falls during the win jingle":
                KillActiveLeader();
                scene.StepSeconds(0.5f);
                KillHero();
                break;
            case "a leader falls during the failure jingle":
                KillHero();
                // The hero's fall is checked after a delay. Here 0.6 seconds lets the failure be
                // decided first, whereas the 0.2 seconds used in the other theory leaves that
                // check pending.
                scene.StepSeconds(0.6f);
                KillActiveLeader();
                break;
            case "the mission is checked again after the hero's fall":
                KillHero();
                scene.StepSeconds(0.6f);
                scene.Level.OnLevelCheck();
                break;
        }
        scene.Level.HideInstruction(); // a group's message may have paused the game
        // Well beyond the two-second wait for a panel, so a wrongly started second ending would
        // have time to show.
        scene.StepSeconds(8f);

        Assert.Equal([jingle], scene.Jingles);
        Assert.Equal([outcome], scene.Outcomes());
        Assert.Single(scene.OutcomePanels());
    }

    /// <summary>How the hero's fall and the last objective meet, and the one ending each gives.</summary>
    public static TheoryData<string, string, string> FallAndObjective => new()
    {
        { "the hero falls in a mission with nothing left to do", Lost, "level_1failed" },
        { "the last leader falls while the fallen hero's check is pending", Lost, "level_1failed" },
        { "the hero falls after the last leader", Won, "level_1failed" },
    };

    [Theory]
    [MemberData(nameof(FallAndObjective))]
    public void The_jingle_follows_whether_the_hero_stands_when_the_mission_is_decided(string what, string jingle, string outcome)
    {
        // With an objective of 0 there is nothing left to achieve when the hero falls, and the
        // fall must still count as a loss.
        var objective = what == "the hero falls in a mission with nothing left to do" ? 0 : 1;
        scene.Play(new MissionPlan(Objective: objective));

        switch (what)
        {
            case "the hero falls in a mission with nothing left to do":
                KillHero();
                break;
            case "the last leader falls while the fallen hero's check is pending":
                KillHero();
                scene.StepSeconds(0.2f);
                KillActiveLeader();
                break;
            case "the hero falls after the last leader":
                KillActiveLeader();
                scene.StepSeconds(0.2f);
                KillHero();
                break;
        }
        scene.Level.HideInstruction();
        scene.StepSeconds(6f);

        Assert.Equal([jingle], scene.Jingles);
        Assert.Equal([outcome], scene.Outcomes());
        // Holds for each row, including the one where the win jingle played, because the hero is
        // down by the end in all three.
        Assert.Equal(GameManager.Lost, GameManager.Instance.GameStatus);
    }
}
