/*
 * Turns each frame's pointer and shortcut input into calls on controls. BeforeFrame settles hover,
 * then a press or drag, then a release, then shortcuts. pressedTarget carries the control from
 * press to release, so drags reach it even after the pointer has left it, while a shortcut press
 * is remembered in the control's own heldByKey.
 */
using System.Numerics;
using Tetherbot.Host.Core;

namespace Tetherbot.Host.UI;

public sealed partial class UiSystem
{
    public override void BeforeFrame()
    {
        // A control that went away mid-press has let go already (its disabling released it).
        if (pressedTarget is { isActiveAndEnabled: false }) pressedTarget = null;
        if (canvases.Count == 0) return;
        var p = input.Pointer;
        // While the pointer is held, only the pressed control can be hovered; a press begun
        // elsewhere hovers nothing.
        UpdateHover(p.Held ? pressedTarget : input.Devices.Focused ? ControlAt(p.Position) : null);
        if (p.Pressed && p.OnControl) PressAt(p.Position);
        else if (p.Held && pressedTarget != null) Run(pressedTarget, "OnDrag", p.Position, static (s, at) => s.Drag(at));
        // Tested apart from the press, so a press and release within one frame still give both
        // calls.
        if (p.Released && pressedTarget != null) ReleaseAt(p.Position, p.Canceled);
        RunShortcuts();
    }

    private void PressAt(Vector2 point)
    {
        var target = ControlAt(point);
        if (target == null || !target.IsInteractable()) return;
        pressedTarget = target;
        Run(target, "OnPointerDown", point, static (s, at) => s.Press(at));
    }

    private void ReleaseAt(Vector2 point, bool canceled)
    {
        var target = pressedTarget!;
        pressedTarget = null;
        if (target.pressed) Run(target, "OnPointerUp", point, static (s, at) => s.Release(at));
        // A click needs the release to land on the same control. Interactability is asked again
        // because the release handler may have changed it.
        if (!canceled && ControlAt(point) == target && target.IsInteractable()) Run(target, "OnPointerClick", point, static (s, _) => s.Click());
    }

    private void UpdateHover(Selectable? over)
    {
        foreach (var s in selectables) s.hovered = s == over;
    }

    /// <summary>A control's shortcut key or button presses it on the way down and clicks it on the way up.</summary>
    private void RunShortcuts()
    {
        scratch.Clear();
        // Iterates over a copy, since a handler may enable or disable controls and so change
        // selectables.
        scratch.AddRange(selectables);
        foreach (var s in scratch)
        {
            bool byKey = s.shortcutKey != Input.KeyCode.None, byButton = s.shortcutButton.Length > 0;
            if (!byKey && !byButton) continue;
            bool down = byKey && input.GetKeyDown(s.shortcutKey) || byButton && input.GetButtonDown(s.shortcutButton);
            bool up = byKey && input.GetKeyUp(s.shortcutKey) || byButton && input.GetButtonUp(s.shortcutButton);
            // A control already held by the pointer is left alone, and heldByKey stays unset, so
            // letting go of the key does not click it.
            if (down && !s.pressed && s.IsInteractable())
            {
                s.heldByKey = true;
                Run(s, "OnPointerDown", Centre(s), static (x, at) => x.Press(at));
            }
            else if (up && s.heldByKey)
            {
                s.heldByKey = false;
                if (s.pressed) Run(s, "OnPointerUp", Centre(s), static (x, at) => x.Release(at));
                if (s.IsInteractable()) Run(s, "OnPointerClick", Centre(s), static (x, _) => x.Click());
            }
        }
    }

    private static Vector2 Centre(Selectable s) => s.rectTransform.GetScreenRect().center;

    /// <summary>A control that throws is logged with its object named, and the UI goes on.</summary>
    private static void Run(Selectable s, string what, Vector2 point, Action<Selectable, Vector2> call)
    {
        try { call(s, point); }
        catch (Exception e) { Engine.ReportException(s, what, e); }
    }
}
