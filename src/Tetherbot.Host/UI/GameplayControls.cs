namespace Tetherbot.Host.UI;

/// <summary>The on-screen controls of play: the stick bottom left, the action buttons bottom right.</summary>
public sealed record GameplayControls(Joystick Stick, TouchButton Jump, TouchButton Punch, TouchButton Web, TouchButton Run);
