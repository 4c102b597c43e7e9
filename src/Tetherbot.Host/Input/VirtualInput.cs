using Tetherbot.Host.Core;

namespace Tetherbot.Host.Input;

/// <summary>
/// The virtual input layer, answered by the current engine: named axes and buttons fed by the on-screen
/// controls and the devices together. Button edges read in a physics step are seen by exactly one step.
/// </summary>
public static class VirtualInput
{
    private static VirtualInputLayer Layer => InputSystem.Of(Engine.Current).Virtual;

    /// <summary>The layer does not smooth: the stick is analogue already.</summary>
    public static float GetAxis(string name) => Layer.GetAxisRaw(name);
    public static float GetAxisRaw(string name) => Layer.GetAxisRaw(name);

    public static bool GetButton(string name) => Layer.GetButton(name);
    public static bool GetButtonDown(string name) => Layer.GetButtonDown(name);
    public static bool GetButtonUp(string name) => Layer.GetButtonUp(name);

    public static void SetAxis(string name, float value) => Layer.SetAxis(name, value);
    public static void SetButtonDown(string name) => Layer.SetButtonDown(name);
    public static void SetButtonUp(string name) => Layer.SetButtonUp(name);
}
