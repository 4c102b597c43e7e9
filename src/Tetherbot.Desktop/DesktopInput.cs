/*
 * Copies raylib's current input state into the host's device record, one full overwrite per poll.
 * Keys and pad buttons go through two fixed tables that pair host codes with raylib codes, while
 * pointer and stick values have their vertical axis flipped on the way. Cursor locking is the one
 * setting carried between polls, and it decides whether mouse motion is reported.
 */
using System.Numerics;
using Raylib_cs;
using Tetherbot.Host.Input;
using PadButton = Tetherbot.Host.Input.GamepadButton;

namespace Tetherbot.Desktop;

/// <summary>
/// Reads keyboard, mouse and the first gamepad into the host each frame. Raylib measures the mouse from the
/// top-left corner and sticks with +Y down; the host wants the bottom-left corner and +Y up.
/// </summary>
public sealed class DesktopInput : IInputBackend
{
    /// <summary>
    /// A key missing from this table is never reported to the host, even if raylib sees it.
    /// </summary>
    private static readonly (KeyCode Key, KeyboardKey Raylib)[] Keys = BuildKeyMap();

    /// <summary>
    /// Face buttons are matched by position, so A is the bottom one; raylib's Trigger1 codes are
    /// the upper shoulder buttons, the bumpers.
    /// </summary>
    private static readonly (PadButton Button, Raylib_cs.GamepadButton Raylib)[] PadButtons =
    [
        (PadButton.A, Raylib_cs.GamepadButton.RightFaceDown),
        (PadButton.B, Raylib_cs.GamepadButton.RightFaceRight),
        (PadButton.X, Raylib_cs.GamepadButton.RightFaceLeft),
        (PadButton.Y, Raylib_cs.GamepadButton.RightFaceUp),
        (PadButton.LeftBumper, Raylib_cs.GamepadButton.LeftTrigger1),
        (PadButton.RightBumper, Raylib_cs.GamepadButton.RightTrigger1),
        (PadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (PadButton.Back, Raylib_cs.GamepadButton.MiddleLeft),
    ];

    /// <summary>
    /// Reused by every poll and cleared first, so a tap counts for one poll only.
    /// </summary>
    private readonly HashSet<KeyboardKey> tapped = new();
    private bool locked;

    /// <summary>Raylib hides the cursor, holds it in the window and reports its motion as deltas.</summary>
    public void LockCursor(bool lockIt)
    {
        // Repeated requests for the same state stop here, so raylib is called only on a change.
        if (lockIt == locked) return;
        locked = lockIt;
        if (lockIt) Raylib.DisableCursor();
        else Raylib.EnableCursor();
    }

    public void Poll(InputDevices devices)
    {
        // A key pressed and let go between two frames is still one frame held, not lost.
        tapped.Clear();
        // Each call takes one key off raylib's queue and 0 means it is empty, so the loop drains
        // it.
        for (int k; (k = Raylib.GetKeyPressed()) != 0;) tapped.Add((KeyboardKey)k);
        foreach (var (key, raylib) in Keys) devices[key] = Raylib.IsKeyDown(raylib) || tapped.Contains(raylib);

        float height = Raylib.GetScreenHeight();
        devices.ScreenSize = new Vector2(Raylib.GetScreenWidth(), height);
        var mouse = Raylib.GetMousePosition();
        // In a window 720 high, a mouse at y 100 from the top becomes 620 from the bottom.
        var at = new Vector2(mouse.X, height - mouse.Y);
        devices.Primary = new PointerSample(Raylib.IsMouseButtonDown(MouseButton.Left), at);
        devices.Secondary = new PointerSample(Raylib.IsMouseButtonDown(MouseButton.Right), at);
        // Zero while unlocked, so ordinary cursor movement does not count as locked motion.
        var motion = locked ? Raylib.GetMouseDelta() : Vector2.Zero;
        devices.LockedPointerMotion = new Vector2(motion.X, -motion.Y);
        devices.Focused = Raylib.IsWindowFocused();
        PollGamepad(devices);
    }

    private static void PollGamepad(InputDevices devices)
    {
        bool present = Raylib.IsGamepadAvailable(0);
        // Without a pad the buttons are still written, as false, so one held while the pad is
        // unplugged does not stay down.
        foreach (var (button, raylib) in PadButtons) devices[button] = present && Raylib.IsGamepadButtonDown(0, raylib);
        devices.LeftStick = present ? Stick(GamepadAxis.LeftX, GamepadAxis.LeftY) : Vector2.Zero;
        devices.RightStick = present ? Stick(GamepadAxis.RightX, GamepadAxis.RightY) : Vector2.Zero;
    }

    private static Vector2 Stick(GamepadAxis x, GamepadAxis y) => new(Raylib.GetGamepadAxisMovement(0, x), -Raylib.GetGamepadAxisMovement(0, y));

    private static (KeyCode, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(KeyCode, KeyboardKey)>();
        // Offsets work because letters run in sequence in both enums: C is A + 2 on either side.
        // The digit and function key loops rely on the same.
        for (var k = KeyCode.A; k <= KeyCode.Z; k++) map.Add((k, KeyboardKey.A + (k - KeyCode.A)));
        for (var k = KeyCode.Alpha0; k <= KeyCode.Alpha9; k++) map.Add((k, KeyboardKey.Zero + (k - KeyCode.Alpha0)));
        for (var k = KeyCode.F1; k <= KeyCode.F12; k++) map.Add((k, KeyboardKey.F1 + (k - KeyCode.F1)));
        map.AddRange(
        [
            (KeyCode.Space, KeyboardKey.Space), (KeyCode.Return, KeyboardKey.Enter), (KeyCode.Escape, KeyboardKey.Escape),
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
        ]);
        return map.ToArray();
    }
}
