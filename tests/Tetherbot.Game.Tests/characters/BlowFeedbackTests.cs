/*
 * Checks what BlowFeedback adds to fighters when blows land: a short freeze of the animation, a
 * slide away from the blow, and dust after a fall. Each test makes fighters, adds the component
 * through Dress, steps once and then strikes with TakeDamage or HitBox. Animation speed 0 means
 * held and 1 released. Waiting times are built from the component's own durations plus or minus a
 * few steps, so the tests follow when those are tuned.
 */
using System.Numerics;
using Tetherbot.Game.Characters;
using Tetherbot.Host.Core;
using Tetherbot.Host.Rendering;
using Tetherbot.Host.Testing;

namespace Tetherbot.Game.Tests.Characters;

/// <summary>How blows look on fighters that carry the feedback: holds, knock-back and the dust of a fall.</summary>
public sealed class BlowFeedbackTests : IDisposable
{
    private readonly SceneFixture scene = new();

    /// <summary>
    /// Runs after the scene field is initialised, so the fixture exists before the sounds are set
    /// up, and both precede the fighters.
    /// </summary>
    public BlowFeedbackTests() => Fighters.Sounds();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Without dust the fallEffect is left alone. The dust source is a template, which the search
    /// for particle systems must not count: the fatal-blow test expects none before the fall.
    /// </summary>
    private static BlowFeedback Dress(Health fighter, bool dust = false)
    {
        var feedback = fighter.gameObject.AddComponent<BlowFeedback>();
        if (dust) feedback.fallEffect = ParticlePresets.FallDust(SceneObject.Template("Dust").AddComponent<ParticleSystem>());
        return feedback;
    }

    [Fact]
    public void The_struck_enemy_freezes_a_moment_and_slides_a_step_away_from_the_blow()
    {
        var enemy = Fighters.Enemy(new Vector3(0, 0, 1.5f));
        var feedback = Dress(enemy);
        scene.Step();

        // The blow comes from z = 0.5, in front of the enemy at 1.5, so away from it means towards
        // +Z. The speed is read without a step because the freeze starts within the call.
        enemy.TakeDamage(1, new Vector3(0, 1, 0.5f));
        var held = enemy.Anim().speed;
        scene.StepSeconds(feedback.hitStop + 0.06f);
        var after = enemy.transform.position;
        scene.StepSeconds(0.5f);

        Assert.Equal(0f, held);
        Assert.Equal(1f, enemy.Anim().speed);
        Assert.Equal(1.5f + feedback.knockBack, after.Z, 0.01f);
        Assert.Equal(0f, after.X, 0.001f);
        // Exact equality: half a second later the slide must be over, not merely slow.
        Assert.Equal(after, enemy.transform.position);
        Assert.Equal(2, enemy.currentHealth);
    }

    [Fact]
    public void A_wall_behind_the_struck_enemy_stops_the_slide_short_of_it()
    {
        var enemy = Fighters.Enemy(new Vector3(0, 0, 1.5f));
        Dress(enemy);
        var wall = new SceneObject("Wall");
        wall.AddComponent<Tetherbot.Host.Physics.BoxCollider>().size = new Vector3(6, 4, 0.2f);
        wall.transform.position = new Vector3(0, 2, 2.2f);
        scene.Step();

        enemy.TakeDamage(1, new Vector3(0, 1, 0.5f));
        scene.StepSeconds(0.5f);

        // The wall's near face is at 2.1. The upper bound of 1.85 keeps the enemy's centre 0.25 m
        // in front of it, and the lower bound rules out being pushed back towards the striker.
        Assert.InRange(enemy.transform.position.Z, 1.5f, 2.2f - 0.35f);
    }

    [Fact]
    public void The_striker_holds_its_pose_as_its_fist_lands_and_only_then()
    {
        var hero = Fighters.Hero();
        var feedback = Dress(hero);
        Fighters.Enemy(new Vector3(0, 0, 1.2f));
        scene.Step();

        hero.HitBox();
        var landed = hero.Anim().speed;
        scene.StepSeconds(feedback.landStop + 0.04f);
        var released = hero.Anim().speed;
        // Turned round, the hero has the enemy behind it, so this HitBox strikes nobody and must
        // not freeze the pose.
        hero.transform.rotation = Maths.Euler(0, 180, 0);
        hero.HitBox();

        Assert.Equal((0f, 1f), (landed, released));
        Assert.Equal(1f, hero.Anim().speed);
    }

    [Fact]
    public void A_fatal_blow_falls_at_once_and_raises_dust_where_the_body_lies_while_the_removal_keeps_its_half_second()
    {
        var enemy = Fighters.Enemy(new Vector3(2, 0, 3), hitPoints: 1);
        var feedback = Dress(enemy, dust: true);
        scene.Step();

        enemy.TakeDamage(1, new Vector3(2, 1, 2));
        var speed = enemy.Anim().speed;
        // The two waits bracket fallTime, from 0.04 s before it to 0.04 s after, so dust that
        // comes too early fails as surely as dust that comes too late.
        scene.StepSeconds(feedback.fallTime - 0.04f);
        var early = Component.FindAllOfType<ParticleSystem>().Length;
        scene.StepSeconds(0.08f);
        var dust = Assert.Single(Component.FindAllOfType<ParticleSystem>());
        // Position, playing state and the enemy's existence are read now, because dust and enemy
        // are both gone after the last wait.
        var at = dust.transform.position;
        var playing = dust.isPlaying;
        var enemyGone = !enemy;
        scene.StepSeconds(feedback.fallEffectLife);

        Assert.Equal(1f, speed);
        Assert.Equal(0, early);
        Assert.True(playing);
        Assert.Equal(2f, at.X, 0.01f);
        // The dust belongs where the body came to rest, so the slide is added to the starting z of
        // 3.
        Assert.Equal(3f + feedback.knockBack, at.Z, 0.05f);
        Assert.False(enemyGone);
        Assert.False(enemy);
        Assert.Empty(Component.FindAllOfType<ParticleSystem>());
    }
}
