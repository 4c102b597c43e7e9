using Tetherbot.Game.Hero;
using Tetherbot.Host.Input;

namespace Tetherbot.Game;

/// <summary>What the keys and gamepad buttons mean in the game; the desktop hands this table to the engine.</summary>
public static class GameInput
{
    /// <summary>The powers' buttons, pressed on the desktop by keys of their own.</summary>
    public const string Invisibility = "Invisibility", SpeedyRun = "Speedy Run", AdButton = "Ad";
    public const string Cancel = "Cancel";

    /// <summary>A fresh table with the game's keys; each engine gets its own, so a rebinding stays with it.</summary>
    public static InputBindings Bindings() => new(
        [
            new ButtonBinding(Statics.Jump, "jump", [KeyCode.Space], [GamepadButton.A]),
            new ButtonBinding(Statics.attackInput, "punch", [KeyCode.J], [GamepadButton.X]),
            new ButtonBinding(Statics.webShotInput, "web shot", [KeyCode.K], [GamepadButton.Y]),
            new ButtonBinding(Statics.swingInput, "run and swing", [KeyCode.LeftShift], [GamepadButton.RightBumper]),
            new ButtonBinding(Invisibility, "invisibility", [KeyCode.Q], []),
            new ButtonBinding(SpeedyRun, "speedy run", [KeyCode.R], []),
            new ButtonBinding(AdButton, "the ad button", [KeyCode.T], []),
            new ButtonBinding(Cancel, "back", [KeyCode.Escape], [GamepadButton.B]),
        ],
        [
            new AxisBinding(Statics.Horizontal, "left and right", [KeyCode.A, KeyCode.LeftArrow], [KeyCode.D, KeyCode.RightArrow], StickAxis.LeftX),
            new AxisBinding(Statics.Vertical, "forward and back", [KeyCode.S, KeyCode.DownArrow], [KeyCode.W, KeyCode.UpArrow], StickAxis.LeftY),
        ]);
}
