using Tetherbot.Host.Core;

namespace Tetherbot.Game.Characters;

/// <summary>A character's marker on the minimap: shown, hidden, or taken off the map for good.</summary>
public class MinimapItem : Component
{
    public bool shown = true;
    /// <summary>Off the map for good; the component itself goes at the end of the frame.</summary>
    public bool removed;

    public void Show()
    {
        if (!removed) shown = true;
    }

    public void Hide() => shown = false;

    /// <summary>Immediate takes the marker off this very frame instead of leaving it up until the frame ends.</summary>
    public void DestroyItem(bool immediate)
    {
        if (immediate)
        {
            shown = false;
            removed = true;
        }
        Destroy(this);
    }
}
