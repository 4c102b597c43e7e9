using System.Numerics;
using Tetherbot.Host.Core;
using Tetherbot.Host.Input;

namespace Tetherbot.Host.Testing;

/// <summary>
/// Stands in for the devices in tests: what it is told to hold is what the next frames read.
/// Positions are window pixels from the bottom-left corner.
/// </summary>
public sealed class InputDriver : IInputBackend
{
    private readonly InputDevices state = new();

    public InputDriver(Engine engine) => InputSystem.Of(engine).Backend = this;

    public void Poll(InputDevices devices) => state.CopyTo(devices);

    public InputDriver Hold(KeyCode key) => Set(key, true);
    public InputDriver Release(KeyCode key) => Set(key, false);
    public InputDriver Hold(GamepadButton button) { state[button] = true; return this; }
    public InputDriver Release(GamepadButton button) { state[button] = false; return this; }

    public InputDriver LeftStick(Vector2 value) { state.LeftStick = value; return this; }
    public InputDriver RightStick(Vector2 value) { state.RightStick = value; return this; }

    /// <summary>The left mouse: down, moved while down or not, and up where it is.</summary>
    public InputDriver PointerDown(Vector2 at) { state.Primary = new PointerSample(true, at); return this; }
    public InputDriver PointerMove(Vector2 to) { state.Primary.Position = to; return this; }
    public InputDriver PointerUp() { state.Primary.Down = false; return this; }

    /// <summary>The right mouse, the camera drag.</summary>
    public InputDriver SecondaryDown(Vector2 at) { state.Secondary = new PointerSample(true, at); return this; }
    public InputDriver SecondaryMove(Vector2 to) { state.Secondary.Position = to; return this; }
    public InputDriver SecondaryUp() { state.Secondary.Down = false; return this; }

    /// <summary>Mouse motion while the cursor is locked, for the next frames until changed.</summary>
    public InputDriver LockedMotion(Vector2 pixels) { state.LockedPointerMotion = pixels; return this; }

    /// <summary>Whether the game has asked for the cursor to be hidden and held.</summary>
    public bool CursorLocked { get; private set; }

    public void LockCursor(bool locked) => CursorLocked = locked;

    public InputDriver ScreenSize(Vector2 pixels) { state.ScreenSize = pixels; return this; }
    public InputDriver Focus(bool focused) { state.Focused = focused; return this; }

    private InputDriver Set(KeyCode key, bool down)
    {
        state[key] = down;
        return this;
    }
}
