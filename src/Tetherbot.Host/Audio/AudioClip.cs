namespace Tetherbot.Host.Audio;

/// <summary>A sound in memory: interleaved samples in -1..1 at a sample rate, made in code.</summary>
public sealed class AudioClip
{
    private readonly float[] data;

    public string name { get; }
    public int frequency { get; }
    public int channels { get; }
    /// <summary>Sample frames (one sample per channel each).</summary>
    public int samples { get; }
    /// <summary>Seconds.</summary>
    public float length => (float)samples / frequency;

    private AudioClip(string name, int frames, int channels, int frequency)
    {
        this.name = name;
        samples = frames;
        this.channels = channels;
        this.frequency = frequency;
        data = new float[frames * channels];
    }

    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency)
    {
        if (lengthSamples <= 0 || channels is < 1 or > 2 || frequency <= 0)
            throw new ArgumentOutOfRangeException(nameof(lengthSamples), $"Clip '{name}' needs frames > 0, 1 or 2 channels and a rate > 0 (got {lengthSamples}, {channels}, {frequency}).");
        return new AudioClip(name, lengthSamples, channels, frequency);
    }

    /// <summary>Copies samples in from a frame offset; values outside -1..1 are clipped.</summary>
    public void SetData(ReadOnlySpan<float> source, int offsetSamples = 0)
    {
        int start = offsetSamples * channels;
        int count = Math.Min(source.Length, data.Length - start);
        for (int i = 0; i < count; i++) data[start + i] = float.IsFinite(source[i]) ? Math.Clamp(source[i], -1f, 1f) : 0f;
        version++;
    }

    public ReadOnlySpan<float> GetData() => data;

    /// <summary>Rises with every change of the samples, so a backend knows to reload them.</summary>
    public int version { get; private set; }
}
