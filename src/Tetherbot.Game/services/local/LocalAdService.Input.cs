using System.Numerics;

namespace Tetherbot.Game.Services.Local;

public sealed partial class LocalAdService
{
    /// <summary>
    /// A press at a point of the canvas. True when an ad took it: always while a full-window ad is up,
    /// otherwise when the point is on a banner, native or icon ad.
    /// </summary>
    public bool Press(Vector2 point)
    {
        var overlays = Overlays();
        if (fullWindow != null)
        {
            var top = overlays[^1];
            if (top.Close is { } close && close.Contains(point)) CloseFullWindow();
            else if (top.Rect.Contains(point)) ClickFullWindow();
            return true;
        }
        for (int i = overlays.Count - 1; i >= 0; i--)
        {
            var o = overlays[i];
            if (!o.Rect.Contains(point)) continue;
            if (o.Format is AdFormat.Banner or AdFormat.BigBanner) ClickBanner(o);
            else ClickHeld(o);
            return true;
        }
        return false;
    }
}
