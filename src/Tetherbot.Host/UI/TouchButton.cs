using System.Numerics;
using Tetherbot.Host.Input;

namespace Tetherbot.Host.UI;

/// <summary>An on-screen gameplay button that holds a virtual button ("Jump", "Fire1", ...) while a finger is on it.</summary>
public sealed class TouchButton : Selectable
{
    public string buttonName = "Jump";

    public bool isHeld { get; private set; }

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
