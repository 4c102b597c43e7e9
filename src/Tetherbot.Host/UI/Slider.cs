using System.Numerics;
using Tetherbot.Host.Platform;

namespace Tetherbot.Host.UI;

/// <summary>
/// A value between a minimum and a maximum, shown as a bar: the fill element spans the filled fraction of
/// the slider. Dragging sets the value when the slider is interactable. A value outside the range is clamped
/// (and logged once), a value that is not a number is refused.
/// </summary>
public sealed class Slider : Selectable
{
    private float minimum, maximum = 1f, current;
    private bool reportedOutOfRange;

    public RectTransform? fillRect;
    public bool wholeNumbers;
    public readonly UiEvent<float> onValueChanged = new();

    public float minValue { get => minimum; set { minimum = value; Refresh(); } }
    public float maxValue { get => maximum; set { maximum = value; Refresh(); } }

    public float value
    {
        get => current;
        set => Set(value, notify: true);
    }

    public float normalizedValue
    {
        get => maximum == minimum ? 0f : (current - minimum) / (maximum - minimum);
        set => this.value = minimum + Math.Clamp(value, 0f, 1f) * (maximum - minimum);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    private void Set(float v, bool notify)
    {
        if (!float.IsFinite(v))
        {
            Log.Warning($"'{name}' Slider was given {v}; it keeps {current}.");
            return;
        }
        float lo = MathF.Min(minimum, maximum), hi = MathF.Max(minimum, maximum);
        if ((v < lo || v > hi) && !reportedOutOfRange)
        {
            reportedOutOfRange = true;
            Log.Warning($"'{name}' Slider value {v} lies outside {minimum}..{maximum}; it shows the nearest end.");
        }
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        bool changed = v != current;
        current = v;
        Refresh();
        if (changed && notify) onValueChanged.Invoke(current);
    }

    private void Refresh()
    {
        current = Math.Clamp(current, MathF.Min(minimum, maximum), MathF.Max(minimum, maximum));
        if (fillRect == null) return;
        fillRect.anchorMin = Vector2.Zero;
        fillRect.anchorMax = new Vector2(normalizedValue, 1);
        fillRect.anchoredPosition = Vector2.Zero;
        fillRect.sizeDelta = Vector2.Zero;
    }

    protected override void OnStart() => Refresh();

    protected override void OnPointerDown(Vector2 screenPoint) => OnDrag(screenPoint);

    protected override void OnDrag(Vector2 screenPoint)
    {
        var r = rectTransform.GetScreenRect();
        if (r.width > 0) normalizedValue = (screenPoint.X - r.x) / r.width;
    }
}
