using System.Numerics;
using Tetherbot.Host.Core;

namespace Tetherbot.Host.UI;

/// <summary>
/// Where a UI element sits inside its parent's rectangle, in reference-canvas units (1280×720, +Y up).
/// The anchors are fractions of the parent; the offsets stretch or move the element from them.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    /// <summary>From the anchors' reference point to the pivot.</summary>
    public Vector2 anchoredPosition;
    /// <summary>Size added to the anchors' span: the whole size when both anchors meet.</summary>
    public Vector2 sizeDelta = new(100, 100);

    public RectTransform? parentRect => transform.parent?.gameObject.GetComponent<RectTransform>();

    /// <summary>The canvas this element is laid out on, or null when it stands under none (then it is laid out on the bare screen).</summary>
    public Canvas? canvas => gameObject.GetComponentInParent<Canvas>();

    /// <summary>The rectangle on the canvas, in reference units from the canvas's bottom-left corner.</summary>
    public UiRect GetCanvasRect()
    {
        var parent = parentRect;
        if (parent == null) return UiSystem.CanvasRect(gameObject.GetComponent<Canvas>() != null ? null : this);
        return Resolve(parent.GetCanvasRect());
    }

    /// <summary>The rectangle in window pixels from the bottom-left corner (what touches and the ad overlays use).</summary>
    public UiRect GetScreenRect() => GetCanvasRect().Scaled(UiSystem.Current.ScaleFactor);

    /// <summary>This element's rectangle inside a given parent rectangle.</summary>
    public UiRect Resolve(UiRect parent)
    {
        var lo = parent.min + anchorMin * parent.size;
        var hi = parent.min + anchorMax * parent.size;
        var size = hi - lo + sizeDelta;
        var pivotAt = lo + (hi - lo) * pivot + anchoredPosition;
        var min = pivotAt - size * pivot;
        return new UiRect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>Pins the element to one anchor point of its parent (also its pivot), at an offset, with a fixed size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 offset, Vector2 size)
    {
        anchorMin = anchorMax = pivot = anchor;
        anchoredPosition = offset;
        sizeDelta = size;
        return this;
    }

    /// <summary>Stretches the element over its parent, inset by a margin in reference units on every side.</summary>
    public RectTransform Fill(float margin = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        anchoredPosition = Vector2.Zero;
        sizeDelta = new Vector2(-2 * margin);
        return this;
    }
}
