using Tetherbot.Host.Core;

namespace Tetherbot.Host.Input;

/// <summary>
/// Named axes and buttons fed at once by the on-screen controls and by the devices. An axis reads the sum of
/// its on-screen and device values, clamped to -1..1; names are made on first use.
/// </summary>
internal sealed class VirtualInputLayer
{
    private readonly Engine engine;
    private readonly Dictionary<string, VirtualButton> buttons = new();
    private readonly Dictionary<string, (float Screen, float Device)> axes = new();

    internal VirtualInputLayer(Engine engine) => this.engine = engine;

    public float GetAxisRaw(string name)
    {
        var a = axes.GetValueOrDefault(name);
        return Math.Clamp(a.Screen + a.Device, -1f, 1f);
    }

    public bool GetButton(string name) => Button(name).Held;
    public bool GetButtonDown(string name) => Button(name).WentDown(engine);
    public bool GetButtonUp(string name) => Button(name).WentUp(engine);

    /// <summary>An on-screen control sets its axis value (the stick: -1..1 per axis).</summary>
    public void SetAxis(string name, float value)
    {
        var a = axes.GetValueOrDefault(name);
        axes[name] = (float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f, a.Device);
    }

    /// <summary>An on-screen control starts holding the button; several controls may hold one name.</summary>
    public void SetButtonDown(string name) => Button(name).Press(engine.FrameCount);

    public void SetButtonUp(string name) => Button(name).Release(engine.FrameCount);

    internal void SetDeviceAxis(string name, float value)
    {
        var a = axes.GetValueOrDefault(name);
        axes[name] = (a.Screen, value);
    }

    internal void SetDeviceButton(string name, bool held) => Button(name).SetDevice(held, engine.FrameCount);

    private VirtualButton Button(string name)
    {
        if (!buttons.TryGetValue(name, out var b)) buttons[name] = b = new VirtualButton();
        return b;
    }
}
