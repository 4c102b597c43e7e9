using Raylib_cs;
using Tetherbot.Host.Audio;
using Tetherbot.Host.Platform;

namespace Tetherbot.Desktop;

/// <summary>
/// Plays the host's voices through raylib: one sound per clip, one alias of it per voice, so a clip can sound
/// several times at once. Looping voices are started again when raylib reaches the end. Without a sound
/// device it says so once and stays silent; the host's state goes on regardless.
/// </summary>
public sealed class DesktopAudio : IAudioBackend, IDisposable
{
    private readonly bool ready;
    private readonly Dictionary<AudioClip, (Sound Sound, int Version)> sounds = new();
    private readonly Dictionary<AudioVoice, (Sound Alias, bool Paused)> playing = new();
    private readonly HashSet<AudioVoice> seen = new();
    private readonly List<AudioVoice> gone = new();

    public DesktopAudio()
    {
        AlsaQuiet.Install();
        // raylib's own warning of the failed device would be a second line saying the same thing.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        ready = Raylib.IsAudioDeviceReady();
        if (!ready) Log.Warning("No sound device could be opened; the game runs silent.");
    }

    public void Update(IReadOnlyList<AudioVoice> voices)
    {
        if (!ready) return;
        seen.Clear();
        // By index and into reused sets: through the interface a foreach would box its enumerator every frame.
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            seen.Add(v);
            if (!playing.TryGetValue(v, out var p)) p = Start(v);
            if (p.Alias.FrameCount == 0) continue;
            Raylib.SetSoundVolume(p.Alias, v.volume);
            Raylib.SetSoundPitch(p.Alias, MathF.Max(0.01f, MathF.Abs(v.pitch)));
            if (v.paused != p.Paused)
            {
                if (v.paused) Raylib.PauseSound(p.Alias);
                else Raylib.ResumeSound(p.Alias);
                playing[v] = p with { Paused = v.paused };
            }
            else if (!v.paused && v.loop && !Raylib.IsSoundPlaying(p.Alias)) Raylib.PlaySound(p.Alias);
        }
        gone.Clear();
        foreach (var v in playing.Keys)
            if (!seen.Contains(v)) gone.Add(v);
        foreach (var v in gone) End(v);
    }

    private (Sound, bool) Start(AudioVoice v)
    {
        var alias = Raylib.LoadSoundAlias(SoundOf(v.clip));
        Raylib.SetSoundVolume(alias, v.volume);
        Raylib.PlaySound(alias);
        var entry = (alias, false);
        playing[v] = entry;
        return entry;
    }

    private void End(AudioVoice v)
    {
        var alias = playing[v].Alias;
        Raylib.StopSound(alias);
        Raylib.UnloadSoundAlias(alias);
        playing.Remove(v);
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var known) && known.Version == clip.version) return known.Sound;
        var sound = Upload(clip);
        sounds[clip] = (sound, clip.version);
        return sound;
    }

    private static unsafe Sound Upload(AudioClip clip)
    {
        var samples = clip.GetData();
        var data = (short*)Raylib.MemAlloc((uint)(samples.Length * sizeof(short)));
        for (int i = 0; i < samples.Length; i++) data[i] = (short)(samples[i] * short.MaxValue);
        var wave = new Wave { SampleCount = (uint)clip.samples, SampleRate = (uint)clip.frequency, SampleSize = 16, Channels = (uint)clip.channels, Data = data };
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        return sound;
    }

    public void Dispose()
    {
        if (!ready) return;
        foreach (var v in playing.Keys.ToList()) End(v);
        foreach (var s in sounds.Values) Raylib.UnloadSound(s.Sound);
        Raylib.CloseAudioDevice();
    }
}
