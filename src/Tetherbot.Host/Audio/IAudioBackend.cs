namespace Tetherbot.Host.Audio;

/// <summary>Plays what the host says is sounding. Called once a frame with every live voice; a voice missing from the list has ended.</summary>
public interface IAudioBackend
{
    void Update(IReadOnlyList<AudioVoice> voices);
}
