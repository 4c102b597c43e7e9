/*
 * Checks the chain that leads through a mission's groups. Closing a dialogue, or a leader's fall,
 * lowers the objective count, switches to the next group and turns the arrow to it, until the
 * count reaches zero and the mission is won. The dialogue tests cover the same path from its other
 * side: the text shown, the pause, and what closing undoes. Each test starts its mission with Play
 * on a fresh scene.
 */
using Tetherbot.Game.Missions;
using Tetherbot.Host.Core;
using Tetherbot.Host.UI;

namespace Tetherbot.Game.Tests.Missions;

public sealed class ObjectiveChainTests : IDisposable
{
    private readonly GameplayScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void Each_leaders_fall_moves_the_chain_and_the_arrow_on_and_the_third_wins_without_a_fourth_group()
    {
        scene.Play(new MissionPlan(Groups: 3, EnemiesPerGroup: 2, Objective: 3));
        var groups = scene.Rig.Groups();
        var seen = new List<(bool[] Active, Transform? Target, int Objectives)>();

        foreach (var group in groups)
        {
            scene.KillLeader(group);
            // The active flags are copied into an array at once, because the next leader's fall
            // changes the groups.
            seen.Add(([.. groups.Select(g => g.gameObject.activeSelf)], scene.Rig.Arrow.target, scene.Level.Objectives));
            scene.Level.HideInstruction(); // a message may have paused the game
        }

        Assert.Equal([false, true, false], seen[0].Active);
        Assert.Same(groups[1].transform, seen[0].Target);
        Assert.Equal([false, false, true], seen[1].Active);
        Assert.Same(groups[2].transform, seen[1].Target);
        Assert.Equal([false, false, false], seen[2].Active);
        // With no fourth group the arrow keeps the last one as its target, while currentEnemyPoint
        // still moves to 3, one past the last index.
        Assert.Same(groups[2].transform, seen[2].Target);
        Assert.Equal([2, 1, 0], seen.Select(s => s.Objectives));
        Assert.Equal(3, scene.Level.currentEnemyPoint);
        // The outcome panel comes after a delay. It is the final one because the scene holds a
        // single mission.
        scene.StepSeconds(2.1f);
        Assert.True(scene.Level.Game_Elements.FinalComplete!.activeSelf);
    }

    [Fact]
    public void With_a_single_group_the_chain_reactivates_the_same_group_and_keeps_it_as_the_target()
    {
        scene.Play(new MissionPlan(Groups: 1, Objective: 3));
        var group = scene.Rig.Groups()[0];

        // Closing a dialogue is enough to advance the chain: the count goes from 3 to 2, and with
        // one group the index stays at 0.
        scene.Level.HideDialogue();

        Assert.Equal(0, scene.Level.currentEnemyPoint);
        Assert.True(group.gameObject.activeSelf);
        Assert.Same(group.transform, scene.Rig.Arrow.target);
        Assert.Equal(2, scene.Level.Objectives);
    }

    [Fact]
    public void A_rescue_dialogue_keeps_the_panels_own_text_and_pauses_and_a_leaders_shows_his_words()
    {
        scene.Play(new MissionPlan(Groups: 1, Objective: 2));
        // The panel is still hidden here, so the search has to include inactive objects.
        var text = scene.Level.Game_Elements.DialoguePanel!.GetComponentInChildren<Text>(includeInactive: true)!;

        scene.Level.ShowDialogue(null);
        // Copied before the dialogue closes, since the same text object is rewritten by the
        // leader's words below.
        var rescue = (scene.Level.Game_Elements.DialoguePanel.activeSelf, text.text, Time.timeScale);
        scene.Level.HideDialogue();
        scene.Level.ShowDialogue(scene.Rig.Leader(scene.Rig.Groups()[0]));

        Assert.Equal((true, "Thank you for saving me!", 0f), rescue);
        Assert.Equal("Leader 0", text.text);
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void Closing_a_dialogue_resumes_the_game_and_stops_the_interrogation_effect()
    {
        scene.Play(new MissionPlan(Groups: 2, Objective: 2));
        var effects = scene.Rig.Effects;
        // Started by hand, as the rig turns off playOnAwake; otherwise the check that it stopped
        // would prove nothing.
        effects.PlayEffect(ref effects.interogationEffect, System.Numerics.Vector3.Zero);
        scene.Level.ShowDialogue(null);

        scene.Level.HideDialogue();

        Assert.Equal(1f, Time.timeScale);
        Assert.False(effects.interogationEffect!.isPlaying);
    }
}
