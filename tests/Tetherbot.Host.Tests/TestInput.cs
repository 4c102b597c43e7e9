using Tetherbot.Host.Input;

namespace Tetherbot.Host.Tests;

/// <summary>A table of buttons beyond the engine demos' defaults, handed over the way a game hands its own.</summary>
public static class TestInput
{
    public static InputBindings Bindings() => new(
        [
            new ButtonBinding("Jump", [KeyCode.Space], [GamepadButton.A]),
            new ButtonBinding("Fire1", [KeyCode.J], [GamepadButton.X]),
            new ButtonBinding("Fire3", [KeyCode.LeftShift], [GamepadButton.RightBumper]),
            new ButtonBinding("Submit", [KeyCode.K], [GamepadButton.Y]),
        ],
        InputBindings.EngineDefaults().Axes);
}
