using System.Numerics;
using Tetherbot.Host.Core;
using Tetherbot.Host.Rendering;

namespace Tetherbot.Game.Characters;

/// <summary>
/// The scene's fight effects. Each field holds one effect that is moved and restarted on every use, so a
/// flurry of blows shows one spray at the latest blow rather than a pile of copies.
/// </summary>
public class EffectsManager : Component
{
    /// <summary>May name a template at first; the first use puts a copy in the scene and keeps that.</summary>
    public ParticleSystem? hitEffect;
    public ParticleSystem? interogationEffect;

    private static EffectsManager? _instance;

    public static EffectsManager? Instance => _instance;

    protected override void OnStart() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>Restarts <paramref name="effect"/> at <paramref name="playPoint"/>, first copying it into the scene if it is not live there.</summary>
    public void PlayEffect(ref ParticleSystem? effect, Vector3 playPoint)
    {
        if (effect == null) return;
        if (!effect.gameObject.activeInHierarchy)
        {
            effect = Instantiate(effect);
            // A copy of a deactivated effect would come out deactivated too and be copied again on every use.
            effect.gameObject.SetActive(true);
        }
        effect.transform.position = playPoint;
        if (effect.isPlaying) effect.Stop();
        effect.Play();
    }

    public void StopEffect(ref ParticleSystem? effect)
    {
        if (effect != null && effect.isPlaying) effect.Stop();
    }
}
