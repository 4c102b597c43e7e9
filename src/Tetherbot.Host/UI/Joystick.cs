using System.Numerics;
using Tetherbot.Host.Input;
using DeviceInput = Tetherbot.Host.Input.Input;

namespace Tetherbot.Host.UI;

/// <summary>
/// The on-screen stick: a finger on it pulls the knob up to a movement range from the centre, and the offset
/// feeds the virtual axes as -1..1. Letting go returns the knob to the centre and the axes to 0. While no finger
/// holds it, the knob shows what the keys or the gamepad stick feed the same axes, so the stick always shows
/// what it reads.
/// </summary>
public sealed class Joystick : Selectable
{
    public string horizontalAxisName = "Horizontal";
    public string verticalAxisName = "Vertical";
    /// <summary>Reference units the knob can travel from the centre.</summary>
    public float movementRange = 80f;
    public RectTransform? knob;

    /// <summary>What the finger on the stick feeds the axes, -1..1 each.</summary>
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

    protected override void OnFrame()
    {
        if (pressed || knob == null) return;
        knob.anchoredPosition = DeviceDirection() * movementRange;
    }

    /// <summary>Two keys held at once read (1, 1); the knob stays on its round base all the same.</summary>
    private Vector2 DeviceDirection()
    {
        var d = new Vector2(DeviceInput.GetAxisRaw(horizontalAxisName), DeviceInput.GetAxisRaw(verticalAxisName));
        return d.LengthSquared() > 1f ? Vector2.Normalize(d) : d;
    }

    private void Set(Vector2 v)
    {
        value = v;
        if (knob != null) knob.anchoredPosition = v * movementRange;
        VirtualInput.SetAxis(horizontalAxisName, v.X);
        VirtualInput.SetAxis(verticalAxisName, v.Y);
    }
}
