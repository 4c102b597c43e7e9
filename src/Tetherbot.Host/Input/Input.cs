using System.Numerics;
using Tetherbot.Host.Core;
using Tetherbot.Host.Platform;

namespace Tetherbot.Host.Input;

/// <summary>
/// The host's own input, answered by the current engine: keys, named device buttons and axes
/// (keyboard and gamepad only; the on-screen controls feed <see cref="VirtualInput"/>), and touches.
/// </summary>
public static class Input
{
    private static InputSystem System => InputSystem.Of(Engine.Current);

    /// <summary>Smoothed: keys ease in and out; the stick is direct.</summary>
    public static float GetAxis(string axisName) => System.GetAxis(axisName);
    public static float GetAxisRaw(string axisName) => System.GetAxisRaw(axisName);

    public static bool GetButton(string buttonName) => System.GetButton(buttonName);
    public static bool GetButtonDown(string buttonName) => System.GetButtonDown(buttonName);
    public static bool GetButtonUp(string buttonName) => System.GetButtonUp(buttonName);

    public static bool GetKey(KeyCode key) => System.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => System.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => System.GetKeyUp(key);

    public static int touchCount => System.TouchCount;
    public static Touch[] touches => System.TouchArray;

    public static Touch GetTouch(int index)
    {
        var list = System.Touches;
        if (index >= 0 && index < list.Count) return list[index];
        Log.Error($"Input.GetTouch({index}) asked for a touch that is not there ({list.Count} on screen).");
        return default;
    }

    /// <summary>Where the mouse is, in window pixels from the bottom-left corner.</summary>
    public static Vector2 mousePosition => System.Devices.Primary.Position;

    /// <summary>The window's size in pixels.</summary>
    public static Vector2 screenSize => System.Devices.ScreenSize;
}
