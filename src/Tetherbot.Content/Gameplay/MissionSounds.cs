/*
 * Synthesizes the mission's clips once, in static fields that later scenes reuse, and builds fresh
 * audio sources around them for each scene. Create returns one bundle: looping sounds as child
 * objects switched by activation, and jingles as bare clips beside one shared source.
 */
using Tetherbot.Game.Missions;
using Tetherbot.Host.Audio;
using Tetherbot.Host.Core;

namespace Tetherbot.Content.Gameplay;

/// <summary>The mission's music, countdown warning and end jingles, all synthesized.</summary>
public static class MissionSounds
{
    /// <summary>
    /// Pairs are pitch in Hz and seconds: eight notes of 0.3 s repeat every 2.4 s.
    /// </summary>
    private static readonly AudioClip Music = Synth.Loop("Mission Music", Synth.Wave.Triangle,
        [(196, 0.3f), (247, 0.3f), (294, 0.3f), (247, 0.3f), (220, 0.3f), (262, 0.3f), (330, 0.3f), (262, 0.3f)], volume: 0.12f);
    // A sine at 0 Hz is silence: one short beep a second.
    private static readonly AudioClip Tick = Synth.Loop("Countdown Tick", Synth.Wave.Sine, [(880, 0.08f), (0, 0.92f)], volume: 0.3f);
    private static readonly AudioClip Won = Synth.Notes("Mission Complete", Synth.Wave.Square, [(523, 0.15f), (659, 0.15f), (784, 0.15f), (1046, 0.5f)]);
    /// <summary>
    /// Falls in pitch where the winning jingle rises, and lasts 1.45 s against its 0.95 s.
    /// </summary>
    private static readonly AudioClip Lost = Synth.Notes("Mission Failed", Synth.Wave.Saw, [(392, 0.25f), (370, 0.25f), (349, 0.25f), (262, 0.7f)]);

    public static SFX_Objects Create()
    {
        var root = new SceneObject("Mission Sounds");
        var jingles = root.AddComponent<AudioSource>();
        // No clip is set here; the source stays silent until a jingle is played through it.
        jingles.playOnAwake = false;
        jingles.mixGroup = MixGroups.Effects;
        var warning = Looping(root, "Countdown Warning", Tick, MixGroups.Effects);
        // Left active, the beep would sound from the start; activating this object is what starts
        // the warning.
        warning.SetActive(false);
        return new SFX_Objects
        {
            Background_SFX = Looping(root, "Background Music", Music, MixGroups.Music),
            FXAudioSource = jingles,
            LevelCompleteSFX = Won,
            LevelFailedSFX = Lost,
            CoundDownSFX = warning,
        };
    }

    /// <summary>A child that plays its clip round and round from the moment it is active.</summary>
    private static SceneObject Looping(SceneObject parent, string name, AudioClip clip, string mixGroup)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent.transform, false);
        var source = o.AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = true;
        // Activation alone starts the clip, so callers need only the object, not its source.
        source.playOnAwake = true;
        source.mixGroup = mixGroup;
        return o;
    }
}
