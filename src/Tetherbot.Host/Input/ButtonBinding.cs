namespace Tetherbot.Host.Input;

/// <summary>
/// A named action the devices press, such as "Jump": held while any of its keys or gamepad buttons is.
/// <see cref="Label"/> is what a controls screen shows the player.
/// </summary>
public sealed record ButtonBinding(string Name, string Label, IReadOnlyList<KeyCode> Keys, IReadOnlyList<GamepadButton> PadButtons)
{
    public ButtonBinding(string name, IReadOnlyList<KeyCode> keys, IReadOnlyList<GamepadButton> padButtons)
        : this(name, name, keys, padButtons) { }
}
