using System.Numerics;

namespace Tetherbot.Game.Services.Local;

/// <summary>
/// One house ad as the window draws it: a panel with a headline and a line of text, always carrying the
/// "Ad" badge, and for full-window formats a dimmed backdrop and a close control once it may be used.
/// </summary>
public sealed record AdOverlay(
    AdFormat Format,
    int Index,
    CanvasRect Rect,
    string Headline,
    string Body,
    Vector4 Background,
    Vector4 Accent)
{
    public const string Badge = "Ad";

    /// <summary>Where the close control is; null while it is not offered yet.</summary>
    public CanvasRect? Close { get; init; }
    public string CloseLabel { get; init; } = "X";
    /// <summary>Text over the creative while a video plays ("Reward in 3 s").</summary>
    public string Countdown { get; init; } = "";
    public bool FullWindow => Format is AdFormat.Interstitial or AdFormat.Rewarded;
}
