namespace Tetherbot.Host.Input;

/// <summary>A named device button: held while any of its keys or gamepad buttons is, with frame edges.</summary>
internal sealed class InputButton
{
    public readonly string Name;
    private readonly KeyCode[] keys;
    private readonly GamepadButton[] padButtons;
    public bool Held;
    public int DownFrame = -1, UpFrame = -1;

    public InputButton(string name, KeyCode[] keys, GamepadButton[] padButtons)
    {
        Name = name;
        this.keys = keys;
        this.padButtons = padButtons;
    }

    public void Update(InputDevices devices, int frame)
    {
        bool now = devices.AnyHeld(keys) || devices.AnyHeld(padButtons);
        if (now && !Held) DownFrame = frame;
        if (!now && Held) UpFrame = frame;
        Held = now;
    }
}
