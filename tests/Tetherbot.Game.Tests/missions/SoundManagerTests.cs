/*
 * Checks when the sound manager registers itself as the shared instance, and that replaying an
 * effect restarts its source instead of layering a second voice.
 */
using Tetherbot.Game.Missions;
using Tetherbot.Host.Audio;
using Tetherbot.Host.Core;
using Tetherbot.Host.Testing;

namespace Tetherbot.Game.Tests.Missions;

public sealed class SoundManagerTests : IDisposable
{
    private readonly SceneFixture scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void The_instance_is_registered_at_start_not_at_creation()
    {
        var manager = new SceneObject("Sound").AddComponent<SoundManager>();
        // This may be null or a manager left by another test, so only its being a different object
        // is asserted.
        var atCreation = SoundManager.Instance;

        scene.Step();

        Assert.NotSame(manager, atCreation);
        Assert.Same(manager, SoundManager.Instance);
    }

    [Fact]
    public void Playing_an_effect_again_restarts_it_so_only_one_instance_sounds()
    {
        var source = new SceneObject("Ground Hit").AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.clip = Synth.Tone("thud", Synth.Wave.Noise, 120, 60, 1f);

        SoundManager.PlayEffect(source);
        // The tone lasts one second, so at 0.4 it is still sounding and the second call has to
        // interrupt it.
        scene.StepSeconds(0.4f);
        var before = source.time;
        SoundManager.PlayEffect(source);
        scene.Step();

        Assert.True(before > 0.3f);
        Assert.True(source.isPlaying);
        Assert.True(source.time < 0.05f);
        Assert.Single(AudioSystem.Of(scene.Engine).Voices);
    }
}
