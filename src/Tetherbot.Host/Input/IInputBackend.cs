namespace Tetherbot.Host.Input;

/// <summary>Reads the real devices into the host's device state, first thing in every frame.</summary>
public interface IInputBackend
{
    void Poll(InputDevices devices);

    /// <summary>Hides the pointer and holds it in the window, reporting its motion as <see cref="InputDevices.LockedPointerMotion"/>; or lets it go.</summary>
    void LockCursor(bool locked) { }
}
