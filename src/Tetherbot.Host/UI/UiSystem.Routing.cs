using System.Numerics;
using Tetherbot.Host.Core;

namespace Tetherbot.Host.UI;

public sealed partial class UiSystem
{
    public override void BeforeFrame()
    {
        if (canvases.Count == 0) return;
        var p = input.Pointer;
        UpdateHover(p.Held ? pressedTarget : ControlAt(p.Position));
        if (p.Pressed && p.OnControl) PressAt(p.Position);
        else if (p.Held && pressedTarget != null) Run(pressedTarget, "OnDrag", s => s.Drag(p.Position));
        if (p.Released && pressedTarget != null) ReleaseAt(p.Position, p.Canceled);
        RunShortcuts();
    }

    private void PressAt(Vector2 point)
    {
        var target = ControlAt(point);
        if (target == null || !target.IsInteractable()) return;
        pressedTarget = target;
        Run(target, "OnPointerDown", s => s.Press(point));
    }

    private void ReleaseAt(Vector2 point, bool canceled)
    {
        var target = pressedTarget!;
        pressedTarget = null;
        if (target.pressed) Run(target, "OnPointerUp", s => s.Release(point));
        if (!canceled && ControlAt(point) == target && target.IsInteractable()) Run(target, "OnPointerClick", s => s.Click());
    }

    private void UpdateHover(Selectable? over)
    {
        foreach (var s in selectables) s.hovered = s == over;
    }

    /// <summary>A control's shortcut key presses it on the way down and clicks it on the way up.</summary>
    private void RunShortcuts()
    {
        scratch.Clear();
        scratch.AddRange(selectables);
        foreach (var s in scratch)
        {
            if (s.shortcutKey == Input.KeyCode.None) continue;
            var centre = s.rectTransform.GetScreenRect().center;
            if (input.GetKeyDown(s.shortcutKey) && !s.pressed && s.IsInteractable())
            {
                s.heldByKey = true;
                Run(s, "OnPointerDown", x => x.Press(centre));
            }
            else if (input.GetKeyUp(s.shortcutKey) && s.heldByKey)
            {
                s.heldByKey = false;
                if (s.pressed) Run(s, "OnPointerUp", x => x.Release(centre));
                if (s.IsInteractable()) Run(s, "OnPointerClick", x => x.Click());
            }
        }
    }

    private void Run(Selectable s, string what, Action<Selectable> call) => Engine.Guard(s, what, c => call((Selectable)c));
}
