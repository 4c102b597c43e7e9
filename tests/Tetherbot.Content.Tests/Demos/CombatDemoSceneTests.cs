/*
 * Plays the combat demo to its end without input from the test and checks the fight's outcome. It
 * runs in two phases, first until both grunts are dead and then until the leader is, and the
 * conditions passed to RunUntil also record web shots as they appear. Blows are counted through
 * the static Health.OnHit event. The final checks cover the bodies, the spawn count, the
 * objective, the hit effects and the hero's health bar.
 */
using System.Numerics;
using Tetherbot.Game;
using Tetherbot.Game.Characters;
using Tetherbot.Game.Missions;
using Tetherbot.Game.Movement;
using Tetherbot.Host.Animation;
using Tetherbot.Host.Core;
using Tetherbot.Host.Rendering;
using Tetherbot.Host.Testing;

namespace Tetherbot.Content.Tests.Demos;

public class CombatDemoSceneTests
{
    [Fact]
    public void The_hero_trades_punches_with_the_two_who_close_in_shoots_the_leader_and_each_falls_with_sparks_and_vanishes()
    {
        using var f = new SceneFixture(GameScenes.BuildList(), "CombatDemo", input: GameInput.Bindings());
        var group = Component.FindAnyOfType<EnemyPoint>()!;
        var enemies = group.GetComponentsInChildren<Health>();
        var leader = Array.Find(enemies, e => e.commander)!;
        var grunts = Array.FindAll(enemies, e => !e.commander);
        var hero = SceneObject.FindWithTag("Player")!.GetComponent<Health>()!;
        var hits = new List<float>();
        var shotsSeen = false;
        // The event is static and outlives the scene, so the finally block must remove the handler
        // or this list would go on collecting hits from later tests.
        Health.OnHit += hits.Add;
        try
        {
            Assert.True(f.RunUntil(() =>
            {
                // The condition doubles as a sampler: a shot that has vanished by the end of the
                // phase is still remembered.
                shotsSeen |= Component.FindAllOfType<WebShot>().Length > 0;
                return grunts.All(g => g.isDead);
            }, 1500), "the two who close in are not punched down");
            // Whether a web was fired while the grunts were still standing; the demo is expected
            // to save it for the leader.
            var shotBeforeLeader = shotsSeen;
            var hand = hero.GetComponent<Animator>()!.GetBoneTransform(HumanBodyBones.RightHand)!;
            // Null until a web is seen. Only the first sighting is measured, because the shot
            // moves away from the hand afterwards.
            float? shotFromHand = null;
            Assert.True(f.RunUntil(() =>
            {
                if (shotFromHand == null && Component.FindAnyOfType<WebShot>() is { } shot)
                    shotFromHand = Vector3.Distance(shot.transform.position, hand.position);
                return leader.isDead;
            }, 600), "the leader is not shot down");
            // A body goes half a second after death, so 0.6 s is enough for the leader's to be
            // gone as well.
            f.StepSeconds(0.6f);

            Assert.False(shotBeforeLeader);
            Assert.NotNull(shotFromHand);
            Assert.True(shotFromHand < 0.01f, $"the web left {shotFromHand} m from the right hand");
            Assert.True(hits.Count >= 6, $"{hits.Count} blows landed; the two need three each");
            Assert.All(enemies, e => Assert.False(e.gameObject.IsAlive));
            Assert.Equal(0, group.spawnCount);
            Assert.Equal(-1, LevelManager.Instance!.Objectives); // one leader's objective closed in a scene without missions
            Assert.Contains(Component.FindAllOfType<ParticleSystem>(), p => p.name.StartsWith("Hit Effect"));
            Assert.InRange(hero.currentHealth, 1, hero.startingHealth - 1); // the gang punches back, the hero stands
            Assert.Equal(hero.currentHealth, LevelManager.Instance.Game_Elements.playerHealthSlider!.value);
            Assert.Empty(f.Errors);
        }
        finally
        {
            Health.OnHit -= hits.Add;
        }
    }
}
