/*
 * Runs particle presets in a scene fixture and checks how they behave over time: the hit sparks
 * burst and end, while the three looping ones keep playing within their particle limit.
 */
using Tetherbot.Game.Characters;
using Tetherbot.Host.Core;
using Tetherbot.Host.Rendering;
using Tetherbot.Host.Testing;

namespace Tetherbot.Game.Tests.Characters;

public sealed class ParticlePresetsTests
{
    /// <summary>
    /// The object stays inactive until the preset and playOnAwake are in place, so activating it
    /// starts playback with the final settings or, with playOnAwake off, leaves that to Play.
    /// </summary>
    private static ParticleSystem Effect(Func<ParticleSystem, ParticleSystem> preset, bool playOnAwake = false)
    {
        var o = new SceneObject("Effect");
        o.SetActive(false);
        var p = o.AddComponent<ParticleSystem>();
        p.playOnAwake = playOnAwake;
        preset(p);
        o.SetActive(true);
        return p;
    }

    [Fact]
    public void Presets_produce_particles_that_fit_their_use()
    {
        using var f = new SceneFixture();
        var sparks = Effect(ParticlePresets.HitSparks);
        sparks.Play();
        f.Step();
        Assert.True(sparks.particleCount > 10);
        f.StepSeconds(1f);
        Assert.False(sparks.isPlaying);

        foreach (var preset in new Func<ParticleSystem, ParticleSystem>[] { ParticlePresets.SpeedTrail, ParticlePresets.HologramSparkles, ParticlePresets.InterrogationMarker })
        {
            var loop = Effect(preset, playOnAwake: true);
            f.StepSeconds(3f);
            Assert.True(loop.isPlaying);
            Assert.InRange(loop.particleCount, 1, loop.maxParticles);
        }
    }
}
