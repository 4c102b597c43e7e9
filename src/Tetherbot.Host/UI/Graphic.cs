using System.Numerics;
using Tetherbot.Host.Core;

namespace Tetherbot.Host.UI;

/// <summary>Something the UI draws inside its element's rectangle.</summary>
public abstract class Graphic : Component
{
    public Vector4 color = Vector4.One;
    /// <summary>Whether a press on it lands on the UI (and so is not a touch for the camera).</summary>
    public bool raycastTarget = true;

    public RectTransform rectTransform => gameObject.GetComponent<RectTransform>() ?? AddComponent<RectTransform>();

    protected override void OnCreate() => _ = rectTransform;
}
