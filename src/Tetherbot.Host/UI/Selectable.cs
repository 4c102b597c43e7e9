using System.Numerics;
using Tetherbot.Host.Core;
using Tetherbot.Host.Input;

namespace Tetherbot.Host.UI;

/// <summary>
/// A control the pointer can press. The UI system routes presses, drags and releases to it; it tints its target
/// graphic by state. A key shortcut presses it like a finger would (the desktop's keys for on-screen buttons).
/// </summary>
public abstract class Selectable : Component
{
    public enum State { Normal, Highlighted, Pressed, Disabled }

    private Graphic? target;
    private bool targetChosen;

    public bool interactable = true;

    /// <summary>The graphic tinted by state: the object's own unless one is chosen (null for none).</summary>
    public Graphic? targetGraphic
    {
        get => target;
        set
        {
            target = value;
            targetChosen = true;
        }
    }
    public Vector4 normalColor = Vector4.One;
    public Vector4 highlightedColor = new(1.08f, 1.08f, 1.08f, 1f);
    public Vector4 pressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    public Vector4 disabledColor = new(0.62f, 0.62f, 0.62f, 0.55f);
    public KeyCode shortcutKey = KeyCode.None;
    /// <summary>A named input button that presses it, so the key follows the game's binding table.</summary>
    public string shortcutButton = "";

    internal bool hovered, pressed, heldByKey;

    public State currentState => !IsInteractable() ? State.Disabled : LooksPressed ? State.Pressed : hovered ? State.Highlighted : State.Normal;

    /// <summary>A pressed control draws at this fraction of its size, about its centre.</summary>
    public const float PressedScale = 0.93f;

    protected virtual bool LooksPressed => pressed;

    public Vector4 currentTint => currentState switch
    {
        State.Disabled => disabledColor,
        State.Pressed => pressedColor,
        State.Highlighted => highlightedColor,
        _ => normalColor,
    };

    public RectTransform rectTransform => gameObject.GetComponent<RectTransform>() ?? AddComponent<RectTransform>();

    /// <summary>Interactable itself, active, and not inside a locked canvas group.</summary>
    public bool IsInteractable()
    {
        if (!interactable || !isActiveAndEnabled) return false;
        for (var t = transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<CanvasGroup>() is { interactable: false }) return false;
        return true;
    }

    protected override void OnCreate()
    {
        _ = rectTransform;
        if (!targetChosen) target = gameObject.GetComponent<Graphic>();
    }

    protected override void OnEnable() => UiSystem.Of(gameObject).Register(this);

    protected override void OnDisable()
    {
        if (pressed) Release(Vector2.Zero);
        heldByKey = false;
        hovered = false;
        UiSystem.Of(gameObject).Unregister(this);
    }

    internal void Press(Vector2 screenPoint)
    {
        pressed = true;
        OnPointerDown(screenPoint);
    }

    internal void Release(Vector2 screenPoint)
    {
        pressed = false;
        OnPointerUp(screenPoint);
    }

    internal void Click() => OnPointerClick();
    internal void Drag(Vector2 screenPoint) => OnDrag(screenPoint);

    /// <summary>Screen points are window pixels from the bottom-left corner.</summary>
    protected virtual void OnPointerDown(Vector2 screenPoint) { }
    protected virtual void OnDrag(Vector2 screenPoint) { }
    protected virtual void OnPointerUp(Vector2 screenPoint) { }
    /// <summary>A release over the control that was pressed.</summary>
    protected virtual void OnPointerClick() { }
}
