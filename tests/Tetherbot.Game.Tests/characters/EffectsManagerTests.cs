/*
 * Checks that an effects manager plays and stops particle effects held in its own fields. The
 * fields are passed by reference, because playing a template or a deactivated effect swaps a live
 * copy into the field; the tests therefore read the field again after the call and compare it with
 * what they put in. The scene fixture has to exist before the manager's object is made, which the
 * order of the two fields ensures.
 */
using System.Numerics;
using Tetherbot.Game.Characters;
using Tetherbot.Host.Core;
using Tetherbot.Host.Rendering;
using Tetherbot.Host.Testing;

namespace Tetherbot.Game.Tests.Characters;

public sealed class EffectsManagerTests : IDisposable
{
    private readonly SceneFixture scene = new();
    private readonly EffectsManager effects = new SceneObject("Effects").AddComponent<EffectsManager>();

    public void Dispose() => scene.Dispose();

    private static ParticleSystem Template() => ParticlePresets.HitSparks(SceneObject.Template("Sparks").AddComponent<ParticleSystem>());

    [Fact]
    public void The_first_use_copies_the_template_into_the_scene_and_later_uses_restart_that_copy()
    {
        var template = Template();
        effects.hitEffect = template;

        effects.PlayEffect(ref effects.hitEffect, new Vector3(1, 0, 0));
        var copy = effects.hitEffect;
        // Lets the copy's clock run on, so the zero time checked at the end shows a restart and
        // not an effect that had yet to begin.
        scene.StepSeconds(0.2f);
        effects.PlayEffect(ref effects.hitEffect, new Vector3(4, 0, 0));

        Assert.NotSame(template, copy);
        Assert.Same(copy, effects.hitEffect);
        Assert.False(copy!.gameObject.IsTemplate);
        Assert.True(template.gameObject.IsTemplate);
        Assert.Equal(new Vector3(4, 0, 0), copy.transform.position);
        Assert.True(copy.isPlaying);
        Assert.Equal(0f, copy.time);
        // The template is not counted by this search, so a single result means the second use made
        // no further copy.
        Assert.Single(Component.FindAllOfType<ParticleSystem>());
    }

    [Fact]
    public void A_deactivated_effect_is_replaced_by_a_live_copy_that_is_then_reused()
    {
        var placed = new SceneObject("Marker").AddComponent<ParticleSystem>();
        placed.gameObject.SetActive(false);
        effects.interogationEffect = placed;

        effects.PlayEffect(ref effects.interogationEffect, Vector3.One);
        var copy = effects.interogationEffect;
        effects.PlayEffect(ref effects.interogationEffect, Vector3.Zero);

        Assert.NotSame(placed, copy);
        Assert.Same(copy, effects.interogationEffect);
        Assert.True(copy!.gameObject.activeInHierarchy);
        Assert.True(copy.isPlaying);
    }

    [Fact]
    public void Stopping_ends_a_playing_effect_and_a_missing_one_is_skipped()
    {
        effects.hitEffect = Template();
        effects.PlayEffect(ref effects.hitEffect, Vector3.Zero);

        effects.StopEffect(ref effects.hitEffect);
        effects.StopEffect(ref effects.interogationEffect);
        // The field is still null here: playing leaves it null and raises nothing.
        effects.PlayEffect(ref effects.interogationEffect, Vector3.Zero);

        Assert.False(effects.hitEffect!.isPlaying);
        Assert.Null(effects.interogationEffect);
    }

    [Fact]
    public void The_manager_is_reachable_once_it_has_started()
    {
        // Read before any frame has run, to show that creating the component does not yet make it
        // the instance.
        var atCreation = EffectsManager.Instance;

        scene.Step();

        Assert.NotSame(effects, atCreation);
        Assert.Same(effects, EffectsManager.Instance);
    }
}
