using Tetherbot.Host.Core;
using Tetherbot.Host.Rendering;

namespace Tetherbot.Content.Demos.RenderDemo;

/// <summary>Restarts the particle effect on its object every few seconds, like blows landing in a fight.</summary>
public sealed class EffectRepeater : Component
{
    public float interval = 1.2f; // s

    protected override void OnStart() => InvokeRepeating(nameof(Fire), 0.05f, interval);

    private void Fire() => GetComponent<ParticleSystem>()?.Restart();
}
