/*
 * Assembles ready-made controls from scene objects. Element makes a child object with a
 * RectTransform, Panel and Label put a graphic on such a child, and the control builders combine
 * those and add the component that reacts to input; RoundPushButton restyles a finished Button.
 * Nothing is kept between calls, so the returned component is the caller's handle for placing and
 * wiring the control.
 */
using System.Numerics;
using Tetherbot.Host.Core;
using Tetherbot.Host.Input;

namespace Tetherbot.Host.UI;

/// <summary>
/// Builds UI elements in code, in a plain look where the caller gives no colour. Each returns its main component; place it with
/// <see cref="RectTransform.Place"/> or <see cref="RectTransform.Fill"/>.
/// </summary>
public static class Ui
{
    public static Canvas Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var canvas = new SceneObject(name).AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    public static RectTransform Element(Transform parent, string name)
    {
        var o = new SceneObject(name);
        // The element keeps its local placement under the new parent instead of holding its former
        // world position.
        o.transform.SetParent(parent, worldPositionStays: false);
        // A RectTransform the object already has is reused, so a second one is not added.
        return o.GetComponent<RectTransform>() ?? o.AddComponent<RectTransform>();
    }

    public static Image Panel(Transform parent, string name, Vector4 color, float cornerRadius = UiLook.CornerRadius)
    {
        var image = Element(parent, name).AddComponent<Image>();
        image.color = color;
        image.cornerRadius = cornerRadius;
        return image;
    }

    public static Text Label(Transform parent, string name, string text, float size = UiLook.BodySize,
        TextAnchor alignment = TextAnchor.MiddleCenter, Vector4? color = null)
    {
        var label = Element(parent, name).AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.alignment = alignment;
        label.color = color ?? UiLook.Text;
        return label;
    }

    public static Button Button(Transform parent, string name, string label, Vector4 color, Action? onClick = null)
    {
        var background = Panel(parent, name, color);
        var button = background.AddComponent<Button>();
        // The label colour follows the background's brightness: white gives 1 and pure green 0.59,
        // both above 0.55, so the text is dark; pure red gives 0.3 and gets light text. Alpha
        // plays no part.
        var text = Label(background.transform, "Label", label, UiLook.ButtonSize, color: Luminance(color) > 0.55f ? UiLook.TextOnLight : UiLook.Text);
        text.bold = true;
        text.rectTransform.Fill(8);
        if (onClick != null) button.onClick.AddListener(onClick);
        return button;
    }

    public static Toggle Toggle(Transform parent, string name, string label, bool on, Vector4? checkColor = null)
    {
        // An invisible image over the whole row, so a press on the label flips it too.
        var root = Panel(parent, name, Vector4.Zero, 0).rectTransform;
        var box = Panel(root.transform, "Box", UiLook.Track, 10);
        box.rectTransform.Place(Anchor.Left, Vector2.Zero, new Vector2(52, 52));
        var check = Panel(box.transform, "Check", checkColor ?? UiLook.Check, 7);
        // Presses pass through the check to the box, from which the search for a control climbs to
        // the toggle on the root.
        check.raycastTarget = false;
        check.rectTransform.Fill(9);
        var text = Label(root.transform, "Label", label, UiLook.BodySize, TextAnchor.MiddleLeft);
        text.rectTransform.Fill();
        // Taking 68 off the width and shifting by half of that moves only the left edge, given a
        // centred pivot: the text starts 16 past the 52-wide box and still ends at the row's right
        // edge.
        text.rectTransform.anchoredPosition = new Vector2(34, 0);
        text.rectTransform.sizeDelta = new Vector2(-68, 0);

        var toggle = root.AddComponent<Toggle>();
        // The tint goes to the box, because the root image that takes the presses is invisible.
        toggle.targetGraphic = box;
        toggle.graphic = check;
        // Must follow the assignment of graphic, so that the check is shown or hidden to match at
        // once.
        toggle.SetIsOnWithoutNotify(on);
        return toggle;
    }

    /// <summary>A bar that shows a value (a health or loading bar); not draggable unless made interactable.</summary>
    public static Slider Bar(Transform parent, string name, float min, float max, float value, Vector4 fillColor)
    {
        var track = Panel(parent, name, UiLook.Track, 12);
        var fill = Panel(track.transform, "Fill", fillColor, 12);
        fill.raycastTarget = false;
        var slider = track.AddComponent<Slider>();
        slider.interactable = false;
        // Without a target graphic the draw list finds nothing to tint, so the track keeps its own
        // colour although the slider is not interactable.
        slider.targetGraphic = null;
        slider.fillRect = fill.rectTransform;
        slider.minValue = min;
        slider.maxValue = max;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>The on-screen stick: a faint round base with a knob that follows the finger.</summary>
    public static Joystick Stick(Transform parent, string name = "Stick", float diameter = 220f)
    {
        // Half the diameter as corner radius gives a disc only when the base measures diameter by
        // diameter. That size is not set here, so the caller has to place the stick with it.
        var stickBase = Panel(parent, name, UiLook.StickBase, diameter / 2);
        var knob = Panel(stickBase.transform, "Knob", UiLook.StickKnob, diameter * 0.2f);
        knob.raycastTarget = false;
        // At the default 220 the knob is 88 across with a corner radius of 44, hence round, and
        // the movement range is 70.4.
        knob.rectTransform.Place(Anchor.Center, Vector2.Zero, new Vector2(diameter * 0.4f));
        var stick = stickBase.AddComponent<Joystick>();
        stick.knob = knob.rectTransform;
        stick.movementRange = diameter * 0.32f;
        return stick;
    }

    /// <summary>A round on-screen button holding a virtual button, marked with a letter or short word.</summary>
    public static TouchButton RoundButton(Transform parent, string name, string buttonName, string mark, Vector4 color, float diameter = 120f, float? markSize = null)
    {
        var circle = Panel(parent, name, color, diameter / 2);
        // Sized here to match the corner radius; a caller that later changes the size must change
        // the radius too, or the circle is lost.
        circle.rectTransform.sizeDelta = new Vector2(diameter);
        var text = Label(circle.transform, "Mark", mark, markSize ?? diameter * 0.34f, color: UiLook.Text);
        text.bold = true;
        text.rectTransform.Fill();
        var button = circle.AddComponent<TouchButton>();
        button.buttonName = buttonName;
        return button;
    }

    /// <summary>A small round push button, pressed on the desktop by a named input button.</summary>
    public static Button RoundPushButton(Transform parent, string name, string mark, Vector4 color, float diameter = 84f, string shortcutButton = "", Vector4? markColor = null)
    {
        var button = Button(parent, name, mark, color);
        button.GetComponent<Image>()!.cornerRadius = diameter / 2;
        button.rectTransform.sizeDelta = new Vector2(diameter);
        // An empty name means no shortcut: the UI system skips controls that have neither key nor
        // button.
        button.shortcutButton = shortcutButton;
        // Relies on Button having made a Text child. Inactive objects are searched too, so this
        // also works under a hidden parent.
        var text = button.GetComponentInChildren<Text>(includeInactive: true)!;
        text.color = markColor ?? UiLook.Text;
        text.fontSize = diameter * 0.24f;
        return button;
    }

    private static float Luminance(Vector4 c) => 0.3f * c.X + 0.59f * c.Y + 0.11f * c.Z;
}
