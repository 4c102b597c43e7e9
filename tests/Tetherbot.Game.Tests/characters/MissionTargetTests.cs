/*
 * Plays missions in a full gameplay scene and checks the things a hero is sent to: enemy groups
 * with a leader, a rescue target and the arrow that points the way. Groups count their members at
 * start and lose one per death; the order in which leader and followers fall decides whether the
 * interrogation message comes. Tests move the hero by setting his position and then step a few
 * frames so that triggers notice him. Results are read from the level's panels, its objective
 * count and the time scale.
 */
using System.Numerics;
using Tetherbot.Game.Characters;
using Tetherbot.Game.Tests.Missions;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;

namespace Tetherbot.Game.Tests.Characters;

public sealed class MissionTargetTests : IDisposable
{
    private readonly GameplayScene scene = new();

    public void Dispose() => scene.Dispose();

    private string Message => scene.Level.Game_Elements.InstructionText!.text;
    private bool MessageOpen => scene.Level.Game_Elements.Instruction_Panel!.activeSelf;

    /// <summary>
    /// Clears both panels, so that a message found open later was opened again and is not left
    /// over.
    /// </summary>
    private void Close()
    {
        scene.Level.HideInstruction();
        scene.Level.Game_Elements.DialoguePanel!.SetActive(false);
    }

    [Fact]
    public void A_group_counts_its_members_and_its_last_flagged_member_leads_it()
    {
        scene.Play(new MissionPlan(EnemiesPerGroup: 4, Objective: 2));
        var group = scene.Rig.Groups()[0];

        Assert.Equal(4, group.spawnCount);
        Assert.Equal(4, group.myEnemyContainer.Length);
        Assert.True(group.myEnemyContainer[^1].commander);
    }

    [Fact]
    public void Of_several_flagged_members_the_last_flagged_in_hierarchy_order_is_marked_when_the_group_is_down()
    {
        scene.Play(new MissionPlan(Objective: 5));
        var o = new SceneObject("Two Bosses");
        o.transform.position = new Vector3(0, 0, 60);
        var flagged = new[] { true, true, false };
        var members = flagged.Select((f, i) =>
        {
            var enemy = Fighters.Enemy(o.transform.position + new Vector3(i * 2f, 0, 0), hitPoints: 1, group: o.transform);
            // The flags are set, and the group component added, before the next frame, so the
            // group finds its members parented and flagged when it starts.
            enemy.commander = f;
            return enemy;
        }).ToArray();
        o.AddComponent<EnemyPoint>();
        scene.Step();

        // They fall in hierarchy order, so the last to die is the unflagged third one. The marker
        // still goes to index 1, the later of the two flagged.
        foreach (var member in members) member.TakeDamage(1, Vector3.Zero);

        Assert.Equal([false, true, false], members.Select(m => m.transform.Find("Interrogation Marker") != null));
    }

    [Fact]
    public void A_group_of_four_with_its_leader_last_asks_for_the_interrogation_and_marks_him()
    {
        scene.Play(new MissionPlan(Groups: 2, EnemiesPerGroup: 4, Objective: 2));
        var group = scene.Rig.Groups()[0];
        var enemies = group.myEnemyContainer;

        // The leader is last of the four, so this leaves 4 − 3 = 1 standing and no message yet.
        foreach (var follower in enemies[..3]) follower.TakeDamage(5, Vector3.Zero);
        var afterThree = (group.spawnCount, MessageOpen);
        var leader = scene.KillLeader(group);

        Assert.Equal((1, false), afterThree);
        Assert.Equal(0, group.spawnCount);
        Assert.Equal(1, scene.Level.Objectives); // the leader's fall had already closed the objective
        Assert.Equal(EnemyPoint.WipedOutMessage, Message);
        var marker = leader.transform.Find("Interrogation Marker")!;
        Assert.Equal(new Vector3(0, 0, 1), marker.localPosition);
        Assert.True(marker.GetComponent<SphereCollider>()!.isTrigger);
        var effect = scene.Rig.Effects.interogationEffect!;
        Assert.True(effect.isPlaying);
        // The same point as the marker's local (0, 0, 1), one metre ahead of the leader, reached
        // through world space; the small tolerance allows for rounding.
        Assert.True(Vector3.Distance(leader.transform.position + leader.transform.forward, effect.transform.position) < 1e-4f);
    }

    [Fact]
    public void A_leader_falling_first_takes_his_group_away_and_the_second_message_never_comes()
    {
        scene.Play(new MissionPlan(Groups: 2, EnemiesPerGroup: 3, Objective: 2));
        var (first, second) = (scene.Rig.Groups()[0], scene.Rig.Groups()[1]);
        // Taken before the kill, so the followers can still be checked after their group has been
        // switched off.
        var followers = first.myEnemyContainer[..2];

        scene.KillLeader(first);
        scene.StepSeconds(1f);

        Assert.False(first.gameObject.activeSelf);
        Assert.All(followers, f => Assert.False(f.gameObject.activeInHierarchy));
        Assert.True(second.gameObject.activeSelf);
        Assert.Same(second.transform, scene.Rig.Arrow.target);
        // 3 − 1 = 2: the followers vanish with the group without being counted as dead, so the
        // count does not reach zero and the message for a wiped-out group stays away.
        Assert.Equal(2, first.spawnCount);
        Assert.False(MessageOpen);
    }

    [Fact]
    public void Walking_into_a_group_twice_tells_the_hero_once()
    {
        scene.Play(new MissionPlan(Groups: 1, Objective: 2));
        var group = scene.Rig.Groups()[0];
        var hero = scene.Rig.Hero.transform;
        var shown = new List<bool>();

        foreach (var _ in Enumerable.Range(0, 2))
        {
            hero.position = group.transform.position;
            scene.Step(3);
            shown.Add(MessageOpen && Message == EnemyPoint.ApproachMessage);
            Close();
            // Out of the group's sphere again, so that the next round is a fresh approach.
            hero.position = group.transform.position + new Vector3(0, 0, -15);
            scene.Step(3);
        }

        Assert.Equal([true, false], shown);
        // The first approach switches the sphere off, and that is what keeps the second one
        // silent.
        Assert.False(group.GetComponent<SphereCollider>()!.enabled);
    }

    [Fact]
    public void A_rescue_target_completes_its_objective_once_however_often_the_hero_comes_back()
    {
        scene.Play(new MissionPlan(Groups: 2, Objective: 2));
        var girl = new SceneObject("Rescue");
        girl.transform.position = new Vector3(0, 0, 30);
        girl.AddComponent<SphereCollider>().isTrigger = true;
        girl.AddComponent<Girl>();
        var hero = scene.Rig.Hero.transform;
        var opened = 0;

        for (var visit = 0; visit < 3; visit++)
        {
            hero.position = girl.transform.position;
            scene.Step(3);
            // An opening counts when the panel shows and time stands still, as it does while a
            // dialogue waits for the player.
            if (scene.Level.Game_Elements.DialoguePanel!.activeSelf && Time.timeScale == 0)
            {
                opened++;
                scene.Level.Game_Elements.DialoguePanel.SetActive(false); // the panel's continue button
                // The visit is closed in full before the hero leaves; time left paused would carry
                // over into the next visit.
                scene.Level.HideDialogue();
            }
            hero.position = new Vector3(0, 0, -30);
            scene.Step(3);
        }
        // Leaves time for delayed checks before the outcome is read. One of two objectives is
        // closed, so the mission must still be open.
        scene.StepSeconds(3f);

        Assert.Equal(1, opened);
        Assert.Equal(1, scene.Level.Objectives);
        Assert.Empty(scene.Outcomes());
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_arrow_without_a_target_keeps_its_rotation()
    {
        scene.Play();
        var arrow = scene.Rig.Arrow;
        arrow.target = null;
        // A turn other than the identity, so a reset of the rotation would be noticed as well as a
        // drift.
        arrow.transform.rotation = Maths.Euler(0, 30, 0);
        var before = arrow.transform.rotation;

        scene.Step(10);

        Assert.Equal(before, arrow.transform.rotation);
    }

    [Fact]
    public void The_arrow_aims_below_a_target_at_its_height_and_closes_in_smoothly()
    {
        scene.Play();
        var arrow = scene.Rig.Arrow;
        var target = new SceneObject("Target").transform;
        // Level with the arrow, so the downward pitch comes from the arrow's own aim: 10 ahead and
        // 10 down is 45 degrees.
        target.position = arrow.transform.position + new Vector3(0, 0, 10);
        arrow.transform.rotation = Quaternion.Identity;
        arrow.SetTarget(target);

        scene.Step();
        var firstPitch = Pitch(arrow.transform.forward);
        scene.StepSeconds(3);

        Assert.InRange(firstPitch, -44f, -0.5f); // on its way down, not there at once
        Assert.Equal(-45f, Pitch(arrow.transform.forward), 0.5f); // 10 ahead, 10 below
    }

    /// <summary>Degrees above the horizon; negative below.</summary>
    private static float Pitch(Vector3 forward) => MathF.Asin(forward.Y) * Maths.Rad2Deg;
}
