/*
 * Makes the sound manager of the gameplay scene and gives each of its effects a source of its own.
 * The clips are static, synthesized once when the class is first used and shared by every manager
 * that Create returns. Create puts the manager and its sources on one new object.
 */
using Tetherbot.Game.Missions;
using Tetherbot.Host.Audio;
using Tetherbot.Host.Core;

namespace Tetherbot.Content.Gameplay;

/// <summary>The gameplay scene's six effect sources, each with a synthesized clip; none plays until asked.</summary>
public static class GameSounds
{
    public static readonly AudioClip Punch = Synth.Tone("Punch", Synth.Wave.Noise, 220, 70, 0.14f, volume: 0.7f, decay: 6f);
    public static readonly AudioClip Swing = Synth.Tone("Swing", Synth.Wave.Noise, 1400, 300, 0.4f, volume: 0.35f, decay: 2.5f);
    public static readonly AudioClip Jump = Synth.Tone("Jump", Synth.Wave.Square, 260, 620, 0.18f, volume: 0.3f, decay: 4f);
    public static readonly AudioClip GroundHit = Synth.Tone("Ground Hit", Synth.Wave.Sine, 150, 45, 0.3f, volume: 0.9f, decay: 5f);
    public static readonly AudioClip EnemyDead = Synth.Tone("Enemy Dead", Synth.Wave.Saw, 420, 90, 0.6f, volume: 0.4f, decay: 2f);
    public static readonly AudioClip PlayerDead = Synth.Notes("Player Dead", Synth.Wave.Triangle, [(392, 0.22f), (330, 0.22f), (262, 0.22f), (196, 0.5f)]);

    public static SoundManager Create()
    {
        var o = new SceneObject("Sound Manager");
        var sounds = o.AddComponent<SoundManager>();
        sounds.punchEffect = Source(o, Punch);
        sounds.swingSound = Source(o, Swing);
        sounds.jumpSound = Source(o, Jump);
        sounds.groundHit = Source(o, GroundHit);
        sounds.enemyDead = Source(o, EnemyDead);
        sounds.playerDead = Source(o, PlayerDead);
        return sounds;
    }

    /// <summary>
    /// One source per clip lets a punch and a landing sound together, with neither having to swap
    /// the other's clip.
    /// </summary>
    private static AudioSource Source(SceneObject on, AudioClip clip)
    {
        var source = on.AddComponent<AudioSource>();
        source.clip = clip;
        source.playOnAwake = false;
        // Puts the source in the effects group, so it is mixed with the other effects; a source
        // added elsewhere needs this too.
        source.mixGroup = MixGroups.Effects;
        return source;
    }
}
