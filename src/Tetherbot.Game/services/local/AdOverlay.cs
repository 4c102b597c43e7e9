using System.Numerics;
using Tetherbot.Host.Core;
using Tetherbot.Host.UI;

namespace Tetherbot.Game.Services.Local;

/// <summary>
/// One house ad on screen: a creative with a headline and a line of text, always carrying the "Ad" badge.
/// Placed ads sit at an anchor of the canvas, held ones over their holder's rectangle, full-window ones
/// over everything with a close control once it may be used.
/// </summary>
public sealed record AdOverlay(AdFormat Format, int Index, string Headline, string Body, Vector4 Background, Vector4 Accent)
{
    public const string Badge = "Ad";
    /// <summary>Reference units between a placed ad and the canvas edge.</summary>
    public const float EdgeMargin = 12f;
    /// <summary>Reference units: the creative of a full-window ad.</summary>
    public static readonly Vector2 FullWindowCreative = new(800, 480);

    /// <summary>For placed ads: the anchor point of the canvas (also the ad's pivot) and the size in reference units.</summary>
    public Vector2 Anchor { get; init; } = Host.UI.Anchor.Center;
    public Vector2 Size { get; init; }
    /// <summary>For native and icon ads: the UI element the ad is drawn inside, and its rectangle on the canvas.</summary>
    public SceneObject? Holder { get; init; }
    public UiRect? HeldRect { get; init; }
    public bool CloseOffered { get; init; }
    /// <summary>Chosen for this player; false when consent was declined or withdrawn.</summary>
    public bool Personalised { get; init; }
    public string CloseLabel { get; init; } = "X";
    /// <summary>Text over a playing video ("Reward in 3 s").</summary>
    public string Countdown { get; init; } = "";

    public bool FullWindow => Format is AdFormat.Interstitial or AdFormat.Rewarded;

    /// <summary>
    /// Whether the two are laid out as one set of widgets: all but the creative's words and colours, the texts that
    /// change while a video plays, and whether the close control is offered yet (a full-window ad's view has it,
    /// shown once it may be used).
    /// </summary>
    public bool SameLayout(AdOverlay other) =>
        Format == other.Format && Index == other.Index && Anchor == other.Anchor && Size == other.Size &&
        ReferenceEquals(Holder, other.Holder) && HeldRect == other.HeldRect && Personalised == other.Personalised;

    public static Vector2 AnchorOf(AdAnchor a) => new AdGeometry(a, default, default).AnchorPoint;
}
