using System.Numerics;

namespace Tetherbot.Host.Input;

/// <summary>
/// The raw device state a backend reports each frame. Positions are window pixels from the bottom-left
/// corner with +Y up, the screen convention of touches and of the UI.
/// </summary>
public sealed class InputDevices
{
    public static readonly int KeyCount = Enum.GetValues<KeyCode>().Length;
    public static readonly int PadButtonCount = Enum.GetValues<GamepadButton>().Length;

    public readonly bool[] Keys = new bool[KeyCount];
    public readonly bool[] PadButtons = new bool[PadButtonCount];
    /// <summary>Sticks in -1..1, +Y when pushed away from the player.</summary>
    public Vector2 LeftStick, RightStick;
    /// <summary>The left mouse button: the first touch, and the pointer that presses UI controls.</summary>
    public PointerSample Primary;
    /// <summary>The right mouse button: a camera-turning touch.</summary>
    public PointerSample Secondary;
    /// <summary>Pixels the mouse moved since the last frame while the cursor is locked (+Y up); zero otherwise.</summary>
    public Vector2 LockedPointerMotion;
    public Vector2 ScreenSize = new(1280, 720);
    /// <summary>A window that loses focus cancels the touches it had.</summary>
    public bool Focused = true;

    public bool this[KeyCode key]
    {
        get => Keys[(int)key];
        set => Keys[(int)key] = value;
    }

    public bool this[GamepadButton button]
    {
        get => PadButtons[(int)button];
        set => PadButtons[(int)button] = value;
    }

    // Indexed loops: a foreach over the interface would allocate an enumerator per button per frame.
    public bool AnyHeld(IReadOnlyList<KeyCode> keys)
    {
        for (int i = 0; i < keys.Count; i++)
            if (Keys[(int)keys[i]]) return true;
        return false;
    }

    public bool AnyHeld(IReadOnlyList<GamepadButton> buttons)
    {
        for (int i = 0; i < buttons.Count; i++)
            if (PadButtons[(int)buttons[i]]) return true;
        return false;
    }

    public void CopyTo(InputDevices other)
    {
        Keys.CopyTo(other.Keys, 0);
        PadButtons.CopyTo(other.PadButtons, 0);
        other.LeftStick = LeftStick;
        other.RightStick = RightStick;
        other.Primary = Primary;
        other.Secondary = Secondary;
        other.LockedPointerMotion = LockedPointerMotion;
        other.ScreenSize = ScreenSize;
        other.Focused = Focused;
    }
}
