using Tetherbot.Host.Core;

namespace Tetherbot.Host.Audio;

/// <summary>
/// The ear of the scene (on the camera), and the global pause and volume. Those two are the host's, not the
/// scene's: they survive scene loads until the game changes them.
/// </summary>
public sealed class AudioListener : Component
{
    /// <summary>Halts every source where it is; clearing it resumes them.</summary>
    public static bool pause
    {
        get => AudioSystem.Current.ListenerPaused;
        set => AudioSystem.Current.ListenerPaused = value;
    }

    /// <summary>0..1, over every source.</summary>
    public static float volume
    {
        get => AudioSystem.Current.ListenerVolume;
        set => AudioSystem.Current.ListenerVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : AudioSystem.Current.ListenerVolume;
    }
}
