using Tetherbot.Host.Core;

namespace Tetherbot.Host.Audio;

/// <summary>
/// Keeps every source's playback clock in real time (sound goes on at any time scale) and hands the live
/// voices to the backend once a frame. Without a backend the state is all there is, which is what tests read.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    private readonly List<AudioSource> sources = new();
    private readonly List<AudioVoice> live = new();
    private readonly Dictionary<string, float> groupVolumes = new();

    public IAudioBackend? Backend { get; set; }
    public bool ListenerPaused { get; set; }
    public float ListenerVolume { get; set; } = 1f;

    /// <summary>The voices sounding after the last frame.</summary>
    public IReadOnlyList<AudioVoice> Voices => live;

    /// <summary>0..1, over every source of the mix group; a group never set plays at 1.</summary>
    public float GroupVolume(string group) => groupVolumes.GetValueOrDefault(group, 1f);

    public void SetGroupVolume(string group, float volume)
    {
        if (float.IsFinite(volume)) groupVolumes[group] = Math.Clamp(volume, 0f, 1f);
    }

    public static AudioSystem Of(Engine engine) => engine.GetOrAddSystem<AudioSystem>();
    internal static AudioSystem Of(SceneObject o) => Of(o.Engine ?? Engine.Current);
    public static AudioSystem Current => Of(Engine.Current);

    internal void Register(AudioSource s) => sources.Add(s);
    internal void Unregister(AudioSource s) => sources.Remove(s);

    public override void AfterLateFrame()
    {
        live.Clear();
        float seconds = Engine.UnscaledDelta;
        foreach (var s in sources) s.Advance(seconds, ListenerPaused, ListenerVolume * GroupVolume(s.mixGroup), live);
        Backend?.Update(live);
    }

    public override void Shutdown() => Backend?.Update(Array.Empty<AudioVoice>());
}
