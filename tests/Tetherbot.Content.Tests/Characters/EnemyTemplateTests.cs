using System.Numerics;
using Tetherbot.Content.Characters;
using Tetherbot.Game;
using Tetherbot.Game.Characters;
using Tetherbot.Host.Animation;
using Tetherbot.Host.Core;
using Tetherbot.Host.Testing;

namespace Tetherbot.Content.Tests.Characters;

public class EnemyTemplateTests
{
    [Theory]
    [InlineData(false, EnemyAnimatorController.Death, EnemyAnimatorController.DeathDown)]
    [InlineData(true, EnemyAnimatorController.CommanderDeath, EnemyAnimatorController.CommanderDeathDown)]
    public void A_blow_plays_the_hit_reaction_and_the_fatal_one_the_death_of_the_enemys_kind_down_before_the_body_goes(bool commander, string deathState, float downAt)
    {
        using var f = new SceneFixture();
        var enemy = EngineObject.Instantiate(EnemyTemplate.Build(commander), Vector3.Zero, Quaternion.Identity);
        var health = enemy.GetComponent<Health>()!;
        var anim = enemy.GetComponent<Animator>()!;
        f.Step();

        health.TakeDamage(1, Vector3.Zero);
        f.StepSeconds(0.2f);
        var afterBlow = anim.GetCurrentAnimatorStateInfo(0).name;
        health.TakeDamage(EnemyTemplate.HitPoints, Vector3.Zero);
        var states = new List<string>();
        var fallen = 0f; // clip seconds of the fall played while the body is still there
        for (int frame = 0; frame < 30; frame++) // past the removal of the body, half a second after death
        {
            f.Step();
            var playing = anim.GetCurrentAnimatorStateInfo(0);
            states.Add(playing.name);
            if (enemy) fallen = playing.normalizedTime * playing.length;
        }

        Assert.Equal(EnemyAnimatorController.HitReaction, afterBlow);
        Assert.Equal(deathState, states[^1]);
        Assert.True(fallen >= downAt - 0.01f, $"removed {fallen:F2} s into a fall that is down at {downAt} s");
        Assert.False(enemy);
        Assert.All(states.SkipWhile(s => s == EnemyAnimatorController.HitReaction), s => Assert.Equal(deathState, s));
        Assert.Equal(("Enemy", GameLayers.Enemy), (enemy.tag, enemy.layer));
        Assert.DoesNotContain(f.LogLines, l => l.Level != Tetherbot.Host.Platform.LogLevel.Info);
    }
}
