namespace Tetherbot.Host.Input;

/// <summary>Reads the real devices into the host's device state, first thing in every frame.</summary>
public interface IInputBackend
{
    void Poll(InputDevices devices);
}
