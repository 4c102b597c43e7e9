namespace Tetherbot.Host.Audio;

/// <summary>Sound effects, jingles and loops made from simple waves, so the game ships no sound files.</summary>
public static class Synth
{
    public enum Wave { Sine, Square, Triangle, Saw, Noise }

    /// <summary>Samples per second of every synthesized clip.</summary>
    public const int SampleRate = 22050;
    /// <summary>Seconds of fade at each end of a note, so notes start and stop without clicks.</summary>
    private const float Fade = 0.005f;

    /// <summary>One note whose pitch slides from one frequency to another (Hz), fading out over its length.</summary>
    public static AudioClip Tone(string name, Wave wave, float fromHz, float toHz, float seconds, float volume = 0.6f, float decay = 3f)
    {
        var samples = new float[Frames(seconds)];
        Render(samples, 0, wave, fromHz, toHz, seconds, volume, decay, seed: name.GetHashCode());
        return Clip(name, samples);
    }

    /// <summary>A run of notes (Hz, seconds each) played one after another, each fading: a jingle.</summary>
    public static AudioClip Notes(string name, Wave wave, IReadOnlyList<(float Hz, float Seconds)> notes, float volume = 0.5f) =>
        Sequence(name, wave, notes, volume, decay: 2.5f);

    /// <summary>A bar that repeats without a seam: notes held at an even volume, for background music.</summary>
    public static AudioClip Loop(string name, Wave wave, IReadOnlyList<(float Hz, float Seconds)> notes, float volume = 0.3f) =>
        Sequence(name, wave, notes, volume, decay: 0f);

    private static AudioClip Sequence(string name, Wave wave, IReadOnlyList<(float Hz, float Seconds)> notes, float volume, float decay)
    {
        var samples = new float[Frames(notes.Sum(n => n.Seconds))];
        int at = 0;
        foreach (var (hz, seconds) in notes)
        {
            Render(samples, at, wave, hz, hz, seconds, volume, decay, seed: at);
            at += Frames(seconds);
        }
        return Clip(name, samples);
    }

    private static int Frames(float seconds) => Math.Max(1, (int)(seconds * SampleRate));

    private static AudioClip Clip(string name, float[] samples)
    {
        var clip = AudioClip.Create(name, samples.Length, 1, SampleRate);
        clip.SetData(samples);
        return clip;
    }

    private static void Render(float[] into, int start, Wave wave, float fromHz, float toHz, float seconds, float volume, float decay, int seed)
    {
        int frames = Math.Min(Frames(seconds), into.Length - start);
        var random = new Random(seed);
        double phase = 0;
        for (int i = 0; i < frames; i++)
        {
            float t = (float)i / SampleRate;
            float hz = fromHz + (toHz - fromHz) * (i / (float)frames);
            phase += hz / SampleRate;
            float p = (float)(phase - Math.Floor(phase));
            float s = wave switch
            {
                Wave.Sine => MathF.Sin(p * MathF.Tau),
                Wave.Square => p < 0.5f ? 0.6f : -0.6f,
                Wave.Triangle => 4 * MathF.Abs(p - 0.5f) - 1,
                Wave.Saw => 2 * p - 1,
                _ => (float)(random.NextDouble() * 2 - 1),
            };
            float envelope = MathF.Exp(-decay * t) * MathF.Min(1, MathF.Min(t, seconds - t) / Fade);
            into[start + i] += s * volume * envelope;
        }
    }
}
