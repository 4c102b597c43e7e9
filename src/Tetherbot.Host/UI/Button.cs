using System.Numerics;

namespace Tetherbot.Host.UI;

/// <summary>A push button: a click calls its bound operations; press and release have bindings of their own (hold buttons).</summary>
public sealed class Button : Selectable
{
    public readonly UiEvent onClick = new();
    public readonly UiEvent onPress = new();
    public readonly UiEvent onRelease = new();

    protected override void OnPointerDown(Vector2 screenPoint) => onPress.Invoke();
    protected override void OnPointerUp(Vector2 screenPoint) => onRelease.Invoke();
    protected override void OnPointerClick() => onClick.Invoke();
}
