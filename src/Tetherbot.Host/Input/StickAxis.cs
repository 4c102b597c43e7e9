namespace Tetherbot.Host.Input;

/// <summary>Which part of which gamepad stick an axis also reads.</summary>
public enum StickAxis
{
    None,
    LeftX, LeftY,
    RightX, RightY,
}
