namespace Tetherbot.Host.Input;

/// <summary>Gamepad buttons by position: A is the bottom face button, B the right one.</summary>
public enum GamepadButton
{
    A, B, X, Y,
    LeftBumper, RightBumper,
    Start, Back,
}
