using Tetherbot.Host.Core;

namespace Tetherbot.Host.UI;

/// <summary>Fades, locks or lets clicks through a whole UI subtree at once.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    /// <summary>False makes every control below it ignore presses and look disabled.</summary>
    public bool interactable = true;
    /// <summary>False lets presses pass through the subtree to what lies beneath (or to the camera).</summary>
    public bool blocksRaycasts = true;
}
