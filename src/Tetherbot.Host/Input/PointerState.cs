using System.Numerics;

namespace Tetherbot.Host.Input;

/// <summary>
/// The primary pointer as the UI sees it this frame. A press that lands on a control stays the UI's until it is
/// released and never becomes a touch.
/// </summary>
internal readonly record struct PointerState(Vector2 Position, bool Held, bool Pressed, bool Released, bool Canceled, bool OnControl);
