using System.Numerics;
using Tetherbot.Host.Core;

namespace Tetherbot.Host.UI;

/// <summary>
/// The root of a UI tree. It is laid out on the 1280×720 reference and scaled uniformly to fit the window;
/// the spare width or height of another aspect goes to the canvas, so edge-anchored elements stay at the edges.
/// Canvases draw in sorting order, later ones on top.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 ReferenceSize = new(1280, 720);

    public int sortingOrder;

    protected override void OnCreate()
    {
        if (gameObject.GetComponent<RectTransform>() == null) AddComponent<RectTransform>();
    }

    protected override void OnEnable() => UiSystem.Of(gameObject).Register(this);
    protected override void OnDisable() => UiSystem.Of(gameObject).Unregister(this);
}
