namespace Tetherbot.Host.Input;

/// <summary>
/// A named axis, such as "Horizontal": its negative keys give -1, its positive keys +1, and a stick, if it has
/// one, gives its analogue deflection.
/// </summary>
public sealed record AxisBinding(string Name, string Label, IReadOnlyList<KeyCode> Negative, IReadOnlyList<KeyCode> Positive, StickAxis Stick)
{
    public AxisBinding(string name, IReadOnlyList<KeyCode> negative, IReadOnlyList<KeyCode> positive, StickAxis stick)
        : this(name, name, negative, positive, stick) { }
}
