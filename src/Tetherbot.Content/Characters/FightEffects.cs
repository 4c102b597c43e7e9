using Tetherbot.Game.Characters;
using Tetherbot.Host.Core;
using Tetherbot.Host.Rendering;

namespace Tetherbot.Content.Characters;

/// <summary>
/// The scene's effect player with its two effects, each copied into the scene as it is built, as the player's
/// first use would: the first blow of a fight then restarts the copy instead of making it.
/// </summary>
public static class FightEffects
{
    public static EffectsManager Create()
    {
        var effects = new SceneObject("Effects Manager").AddComponent<EffectsManager>();
        effects.hitEffect = EngineObject.Instantiate(Effect("Hit Effect", ParticlePresets.HitSparks));
        effects.interogationEffect = EngineObject.Instantiate(Effect("Interrogation Effect", ParticlePresets.InterrogationMarker));
        return effects;
    }

    private static ParticleSystem Effect(string name, Func<ParticleSystem, ParticleSystem> preset)
    {
        var effect = SceneObject.Template(name).AddComponent<ParticleSystem>();
        effect.playOnAwake = false;
        return preset(effect);
    }
}
