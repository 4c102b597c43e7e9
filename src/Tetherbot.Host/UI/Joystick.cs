using System.Numerics;
using Tetherbot.Host.Input;

namespace Tetherbot.Host.UI;

/// <summary>
/// The on-screen stick: a finger on it pulls the knob up to a movement range from the centre, and the offset
/// feeds the virtual axes as -1..1. Letting go returns the knob to the centre and the axes to 0.
/// </summary>
public sealed class Joystick : Selectable
{
    public string horizontalAxisName = "Horizontal";
    public string verticalAxisName = "Vertical";
    /// <summary>Reference units the knob can travel from the centre.</summary>
    public float movementRange = 80f;
    public RectTransform? knob;

    public Vector2 value { get; private set; }

    protected override void OnPointerDown(Vector2 screenPoint) => OnDrag(screenPoint);

    protected override void OnDrag(Vector2 screenPoint)
    {
        float scale = UiSystem.Current.ScaleFactor;
        var offset = (screenPoint - rectTransform.GetScreenRect().center) / scale;
        if (offset.Length() > movementRange) offset = Vector2.Normalize(offset) * movementRange;
        Set(movementRange > 0 ? offset / movementRange : Vector2.Zero);
    }

    protected override void OnPointerUp(Vector2 screenPoint) => Set(Vector2.Zero);

    private void Set(Vector2 v)
    {
        value = v;
        if (knob != null) knob.anchoredPosition = v * movementRange;
        VirtualInput.SetAxis(horizontalAxisName, v.X);
        VirtualInput.SetAxis(verticalAxisName, v.Y);
    }
}
