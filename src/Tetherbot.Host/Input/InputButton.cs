namespace Tetherbot.Host.Input;

/// <summary>The state of a bound device button: held while any of its keys or gamepad buttons is, with frame edges.</summary>
internal sealed class InputButton(ButtonBinding binding)
{
    public ButtonBinding Binding = binding;
    public string Name => Binding.Name;
    public bool Held;
    public int DownFrame = -1, UpFrame = -1;

    public void Update(InputDevices devices, int frame)
    {
        bool now = devices.AnyHeld(Binding.Keys) || devices.AnyHeld(Binding.PadButtons);
        if (now && !Held) DownFrame = frame;
        if (!now && Held) UpFrame = frame;
        Held = now;
    }
}
