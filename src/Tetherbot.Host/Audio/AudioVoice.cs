namespace Tetherbot.Host.Audio;

/// <summary>
/// One sound under way: a source's clip or one of its one-shots. The host moves its clock; the backend plays
/// what the voices say and drops what is gone. A restarted sound is a new voice.
/// </summary>
public sealed class AudioVoice
{
    public AudioClip clip { get; }
    public bool loop { get; internal set; }
    /// <summary>Seconds into the clip.</summary>
    public float time { get; internal set; }
    /// <summary>What the backend should play at: source volume × one-shot scale × listener volume, 0 when muted.</summary>
    public float volume { get; internal set; }
    public float pitch { get; internal set; } = 1f;
    /// <summary>Held by the source's pause or by the global pause.</summary>
    public bool paused { get; internal set; }

    internal readonly float volumeScale;
    internal bool pausedBySource;
    internal bool finished;
    /// <summary>A voice starts at the end of the frame that asked for it, so that frame's time is not its own.</summary>
    private bool justStarted = true;

    internal AudioVoice(AudioClip clip, bool loop, float volumeScale)
    {
        this.clip = clip;
        this.loop = loop;
        this.volumeScale = volumeScale;
    }

    /// <summary>Moves the clock by real seconds; a voice that is not looping finishes at the clip's end.</summary>
    internal void Advance(float seconds)
    {
        if (justStarted)
        {
            justStarted = false;
            return;
        }
        if (paused) return;
        time += seconds * MathF.Abs(pitch);
        if (time < clip.length) return;
        if (loop && clip.length > 0) time %= clip.length;
        else finished = true;
    }
}
