/*
 * Kills an ordinary enemy and a commander built from the template and follows their animator state
 * step by step until the body is gone. Before the first blow, Unresolved compares the animator
 * controller with its own states, parameters and clips and with the enemy's components, so a wrong
 * name is reported by name rather than showing up later as a wrong pose. The blows then go through
 * Health, and the test only watches which state the animator reports. The scene fixture is created
 * before the enemy, and one step runs before anything is checked.
 */
using System.Numerics;
using System.Reflection;
using Tetherbot.Content.Characters;
using Tetherbot.Game;
using Tetherbot.Game.Characters;
using Tetherbot.Game.Hero;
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
        Assert.Empty(Unresolved(enemy));

        // One point must leave the enemy alive, so HitPoints has to be above 1; otherwise the
        // state read 0.2 s later would be the death.
        health.TakeDamage(1, Vector3.Zero);
        f.StepSeconds(0.2f);
        var afterBlow = anim.GetCurrentAnimatorStateInfo(0).name;
        // The full HitPoints on top of the earlier point is fatal however much health was left.
        health.TakeDamage(EnemyTemplate.HitPoints, Vector3.Zero);
        var states = new List<string>();
        var fallen = 0f; // clip seconds of the fall played while the body is still there
        for (int frame = 0; frame < 30; frame++) // past the removal of the body, half a second after death
        {
            f.Step();
            var playing = anim.GetCurrentAnimatorStateInfo(0);
            states.Add(playing.name);
            // The enemy tests as false once it is destroyed, so fallen keeps the value from the
            // last step with a body. normalizedTime is a fraction of the clip: 0.5 of a 2 s clip
            // gives 1 s.
            if (enemy) fallen = playing.normalizedTime * playing.length;
        }

        Assert.Equal(EnemyAnimatorController.HitReaction, afterBlow);
        Assert.Equal(deathState, states[^1]);
        Assert.True(fallen >= downAt - 0.01f, $"removed {fallen:F2} s into a fall that is down at {downAt} s");
        Assert.False(enemy);
        // Only the leading hit reaction steps are skipped, so falling back to that state after the
        // death has begun fails here.
        Assert.All(states.SkipWhile(s => s == EnemyAnimatorController.HitReaction), s => Assert.Equal(deathState, s));
        // The C# object outlives its removal from the scene, so its tag and layer can still be
        // read.
        Assert.Equal(("Enemy", GameLayers.Enemy), (enemy.tag, enemy.layer));
    }

    /// <summary>
    /// Every name the enemy's animation depends on that does not resolve: an unresolved one is silently left out
    /// of play (a transition never taken, a parameter call ignored, an event dropped).
    /// </summary>
    private static List<string> Unresolved(SceneObject enemy)
    {
        var c = enemy.GetComponent<Animator>()!.runtimeAnimatorController!;
        var missing = new List<string>();
        bool Has(string name, AnimatorControllerParameterType type) =>
            c.parameters.Any(p => p.name == name && p.type == type);
        bool IsState(string? name) => c.states.Any(s => s.name == name);

        if (!IsState(c.defaultState)) missing.Add($"default state '{c.defaultState}'");
        // Filled from plain states and from blend tree children alike, because events on both
        // kinds of clip are checked at the end.
        var clips = new List<AnimationClip>();
        foreach (var state in c.states)
            switch (state.motion)
            {
                case AnimationClip clip: clips.Add(clip); break;
                case BlendTree tree:
                    if (!Has(tree.blendParameter, AnimatorControllerParameterType.Float)) missing.Add($"blend parameter '{tree.blendParameter}'");
                    clips.AddRange(tree.children.Select(child => child.clip));
                    break;
                // A state without a motion also lands here, since null matches neither type
                // pattern.
                default: missing.Add($"clip of state '{state.name}'"); break;
            }
        // Transitions from any state hang on the controller and not on a state, so they have to be
        // joined in.
        foreach (var t in c.states.SelectMany(s => s.transitions).Concat(c.anyStateTransitions))
        {
            if (!IsState(t.destinationStateName)) missing.Add($"state '{t.destinationStateName}'");
            missing.AddRange(t.conditions.Where(k => c.parameters.All(p => p.name != k.parameter)).Select(k => $"condition parameter '{k.parameter}'"));
        }

        (int Hash, AnimatorControllerParameterType Type)[] setByTheEnemy =
        [
            (Animator.StringToHash(enemy.GetComponent<EnemyController>()!.speedParameter), AnimatorControllerParameterType.Float),
            (Statics.attack, AnimatorControllerParameterType.Trigger),
            (Statics.hitReaction, AnimatorControllerParameterType.Trigger),
            (Statics.isDead, AnimatorControllerParameterType.Bool),
            (Statics.deathType, AnimatorControllerParameterType.Int),
        ];
        // Compared by hash and type because the enemy's parameters are held as hashes; the message
        // can therefore give only the number.
        missing.AddRange(setByTheEnemy.Where(p => !c.parameters.Any(q => q.nameHash == p.Hash && q.type == p.Type)).Select(p => $"{p.Type} parameter #{p.Hash}"));

        var components = enemy.GetComponents<Component>();
        // A receiver is a public instance method without parameters that returns void. When no
        // method matches, the return type is null, which differs from void and so counts as
        // missing.
        foreach (var e in clips.SelectMany(clip => clip.events))
            if (!components.Any(k => k.GetType().GetMethod(e.functionName, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes)?.ReturnType == typeof(void)))
                missing.Add($"receiver of event '{e.functionName}()'");
        return missing;
    }
}
