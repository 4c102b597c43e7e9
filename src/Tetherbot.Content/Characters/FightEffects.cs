using Tetherbot.Game.Characters;
using Tetherbot.Host.Core;
using Tetherbot.Host.Rendering;

namespace Tetherbot.Content.Characters;

/// <summary>The scene's effect player with its two effects as templates: the first use puts each in the scene.</summary>
public static class FightEffects
{
    public static EffectsManager Create()
    {
        var effects = new SceneObject("Effects Manager").AddComponent<EffectsManager>();
        effects.hitEffect = Effect("Hit Effect", ParticlePresets.HitSparks);
        effects.interogationEffect = Effect("Interrogation Effect", ParticlePresets.InterrogationMarker);
        return effects;
    }

    private static ParticleSystem Effect(string name, Func<ParticleSystem, ParticleSystem> preset)
    {
        var effect = SceneObject.Template(name).AddComponent<ParticleSystem>();
        effect.playOnAwake = false;
        return preset(effect);
    }
}
