using Tetherbot.Host.Audio;
using Tetherbot.Host.Core;

namespace Tetherbot.Game.Missions;

/// <summary>The gameplay scene's sound effects, each restarted rather than layered.</summary>
public class SoundManager : Component
{
    /// <summary>Registered at start, so it is only there once play runs.</summary>
    public static SoundManager? Instance;

    public AudioSource? punchEffect;
    public AudioSource? swingSound;
    public AudioSource? jumpSound;
    public AudioSource? groundHit;
    public AudioSource? enemyDead;
    public AudioSource? playerDead;

    protected override void OnStart() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Restarts the source, so a rapid series cuts itself off instead of overlapping.</summary>
    public static void PlayEffect(AudioSource? source)
    {
        if (source == null) return;
        if (source.isPlaying) source.Stop();
        source.Play();
    }
}
