using System.Numerics;
using Tetherbot.Host.Input;

namespace Tetherbot.Host.UI;

/// <summary>An on-screen button that holds a named virtual button (such as "Jump") while a finger is on it.</summary>
public sealed class TouchButton : Selectable
{
    public string buttonName = "Jump";

    public bool isHeld { get; private set; }

    /// <summary>Held from the keyboard or gamepad too, so the player sees the same button go down.</summary>
    protected override bool LooksPressed => isHeld || VirtualInput.GetButton(buttonName);

    protected override void OnPointerDown(Vector2 screenPoint)
    {
        isHeld = true;
        VirtualInput.SetButtonDown(buttonName);
    }

    protected override void OnPointerUp(Vector2 screenPoint)
    {
        if (!isHeld) return;
        isHeld = false;
        VirtualInput.SetButtonUp(buttonName);
    }
}
