using Tetherbot.Host.Core;
using Tetherbot.Host.Platform;

namespace Tetherbot.Host.Audio;

/// <summary>
/// Plays a clip, once or looping, and one-shot clips over it. Enabling a source with play-on-awake starts its clip;
/// disabling it stops everything, and a disabled source refuses to play (with a warning).
/// </summary>
public sealed class AudioSource : Component
{
    private float sourceVolume = 1f;
    private AudioVoice? main;
    internal readonly List<AudioVoice> oneShots = new();

    public AudioClip? clip;
    public bool loop;
    public bool playOnAwake = true;
    public bool mute;
    public float pitch = 1f;
    /// <summary>Keeps playing through the global pause (sounds of the pause screen itself).</summary>
    public bool ignoreListenerPause;
    /// <summary>The mix group whose volume scales this source's (music, effects); empty for none.</summary>
    public string mixGroup = "";

    public float volume
    {
        get => sourceVolume;
        set => sourceVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : sourceVolume;
    }

    /// <summary>True while its clip or a one-shot sounds, also under the global pause (it resumes by itself); false after Pause.</summary>
    public bool isPlaying => (main != null && !main.pausedBySource) || oneShots.Exists(v => !v.pausedBySource);

    /// <summary>Seconds into the clip.</summary>
    public float time
    {
        get => main?.time ?? 0f;
        set { if (main != null && float.IsFinite(value)) main.time = Math.Clamp(value, 0f, main.clip.length); }
    }

    protected override void OnCreate() => AudioSystem.Of(gameObject).Register(this);
    protected override void OnDestroy() => AudioSystem.Of(gameObject).Unregister(this);

    protected override void OnEnable()
    {
        if (playOnAwake && clip != null) Play();
    }

    protected override void OnDisable() => Stop();

    /// <summary>Plays the clip from the start, cutting off a play already under way.</summary>
    public void Play()
    {
        if (!CanPlay("Play")) return;
        if (clip == null)
        {
            Log.Warning($"'{name}' AudioSource.Play has no clip to play.");
            return;
        }
        main = new AudioVoice(clip, loop, 1f);
    }

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (!CanPlay("PlayOneShot") || oneShot == null) return;
        oneShots.Add(new AudioVoice(oneShot, loop: false, float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 1f));
    }

    public void Stop()
    {
        main = null;
        oneShots.Clear();
    }

    public void Pause() => SetSourcePause(true);
    public void UnPause() => SetSourcePause(false);

    private void SetSourcePause(bool value)
    {
        if (main != null) main.pausedBySource = value;
        foreach (var v in oneShots) v.pausedBySource = value;
    }

    private bool CanPlay(string what)
    {
        if (isActiveAndEnabled) return true;
        Log.Warning($"'{name}' AudioSource.{what}: a disabled audio source cannot play.");
        return false;
    }

    /// <summary>Moves the clocks and drops finished sounds; the voices left join the list the backend plays.</summary>
    internal void Advance(float seconds, bool listenerPaused, float mixVolume, List<AudioVoice> live)
    {
        bool held = listenerPaused && !ignoreListenerPause;
        // The loop flag takes effect on the clip under way, as turning it off lets the current pass finish.
        if (main != null) main.loop = loop;
        if (main != null && Step(main, seconds, held, mixVolume)) main = null;
        // Backwards, so removing a finished one-shot leaves the ones still to step in place.
        for (int i = oneShots.Count - 1; i >= 0; i--)
            if (Step(oneShots[i], seconds, held, mixVolume)) oneShots.RemoveAt(i);
        if (main != null) live.Add(main);
        live.AddRange(oneShots);
    }

    private bool Step(AudioVoice v, float seconds, bool held, float mixVolume)
    {
        v.paused = held || v.pausedBySource;
        v.pitch = pitch;
        v.volume = mute ? 0f : sourceVolume * v.volumeScale * mixVolume;
        v.Advance(seconds);
        return v.finished;
    }
}
