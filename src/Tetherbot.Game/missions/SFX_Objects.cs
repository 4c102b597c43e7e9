using Tetherbot.Host.Audio;
using Tetherbot.Host.Core;

namespace Tetherbot.Game.Missions;

/// <summary>The mission's music and jingles.</summary>
[Serializable]
public class SFX_Objects
{
    public SceneObject? Background_SFX;
    /// <summary>The one source left on when the scene is silenced at the end, to play the jingle.</summary>
    public AudioSource? FXAudioSource;
    public AudioClip? LevelCompleteSFX;
    public AudioClip? LevelFailedSFX;
    public SceneObject? CoundDownSFX;
}
