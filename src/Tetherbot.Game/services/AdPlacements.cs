using System.Globalization;
using System.Numerics;
using Tetherbot.Host.UI;

namespace Tetherbot.Game.Services;

/// <summary>
/// Where a placement stands on screen: an anchor of the rectangle it is placed in (the canvas for banners and
/// icons, the screen or panel for a native ad's holder), an offset from that anchor and a size, in px of the
/// 1280×720 reference canvas. Full-window formats have none.
/// </summary>
public readonly record struct AdGeometry(AdAnchor anchor, Vector2 offset, Vector2 size)
{
    /// <summary>The anchor as a point of the unit rectangle, which is also the placed rectangle's pivot.</summary>
    public Vector2 AnchorPoint => anchor switch
    {
        AdAnchor.Top => Anchor.Top,
        AdAnchor.Bottom => Anchor.Bottom,
        AdAnchor.Left => Anchor.Left,
        AdAnchor.Right => Anchor.Right,
        AdAnchor.TopLeft => Anchor.TopLeft,
        AdAnchor.TopRight => Anchor.TopRight,
        AdAnchor.BottomLeft => Anchor.BottomLeft,
        AdAnchor.BottomRight => Anchor.BottomRight,
        _ => Anchor.Center,
    };
}

/// <summary>One ad request point of the game: its name, the format asked for and the index passed to the service.</summary>
public sealed record AdPlacementEntry(string name, AdFormat format, int index, AdGeometry? geometry = null)
{
    /// <summary>"Interstitial 0 (main menu back key)": how log lines name a placement.</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{format} {index} ({name})");
}

/// <summary>
/// Every ad placement of the game in one table. Screens pass these entries' indexes to the facade, scenes build
/// the native holders from their geometry, and the service's default placement configuration is made from it,
/// so an index or a holder changes in one place.
/// </summary>
public static class AdPlacements
{
    private static readonly AdGeometry TopStrip = new(AdAnchor.Top, Vector2.Zero, new(728, 90));

    // Interstitials: full-window, by the moment they are asked for.
    public static readonly AdPlacementEntry MenuBackInterstitial = new("main menu back key", AdFormat.Interstitial, 0);
    public static readonly AdPlacementEntry MenuPlayInterstitial = new("main menu play", AdFormat.Interstitial, 1);
    public static readonly AdPlacementEntry LevelStartInterstitial = new("level start", AdFormat.Interstitial, 2);
    public static readonly AdPlacementEntry RobotChosenInterstitial = new("robot chosen", AdFormat.Interstitial, 3);
    public static readonly AdPlacementEntry ConsentInterstitial = new("after consent", AdFormat.Interstitial, 4);
    public static readonly AdPlacementEntry RetryInterstitial = new("mission retry", AdFormat.Interstitial, 5);
    public static readonly AdPlacementEntry HeroAdButtonInterstitial = new("hero's ad button", AdFormat.Interstitial, 6);
    public static readonly AdPlacementEntry FailPanelInterstitial = new("failure panel", AdFormat.Interstitial, 8);
    public static readonly AdPlacementEntry PausePanelInterstitial = new("pause panel and gameplay back key", AdFormat.Interstitial, 9);
    public static readonly AdPlacementEntry GameplayMenuInterstitial = new("gameplay back to the main menu", AdFormat.Interstitial, 12);

    // Banners in the normal slot: all in the top strip, clear of the stick and buttons along the bottom.
    public static readonly AdPlacementEntry MissionBanner = new("mission instruction and loading image", AdFormat.Banner, 0, TopStrip);
    public static readonly AdPlacementEntry MenuBanner = new("main menu and robot selection", AdFormat.Banner, 1, TopStrip);
    public static readonly AdPlacementEntry PlayBanner = new("gameplay", AdFormat.Banner, 6, TopStrip);
    public static readonly AdPlacementEntry FakeLoadingBanner = new("ad-backed loading screen", AdFormat.Banner, 12, TopStrip);

    /// <summary>The big slot: at the left edge, beside the centred gameplay panels and below the HUD's readouts in the top-left corner.</summary>
    public static readonly AdPlacementEntry PanelBigBanner = new("gameplay panels", AdFormat.BigBanner, 0, new(AdAnchor.Left, Vector2.Zero, new(300, 250)));

    // Native ads: drawn inside their holder, whose place on its screen or panel is given here.
    public static readonly AdPlacementEntry MainMenuNative = new("main menu", AdFormat.Native, 1, new(AdAnchor.Left, new(40, -60), new(380, 300)));
    public static readonly AdPlacementEntry RobotSelectionNative = new("robot selection", AdFormat.Native, 1, new(AdAnchor.BottomLeft, new(30, 30), new(300, 220)));
    public static readonly AdPlacementEntry LevelSelectNative = new("level select", AdFormat.Native, 1, new(AdAnchor.Bottom, new(0, 24), new(720, 150)));
    public static readonly AdPlacementEntry FakeLoadingNative = new("ad-backed loading screen", AdFormat.Native, 12, new(AdAnchor.Center, new(0, 20), new(640, 330)));
    /// <summary>A native ad needs its height for its text.</summary>
    public static readonly AdPlacementEntry PanelNative = new("gameplay panels", AdFormat.Native, 0, new(AdAnchor.Bottom, new(0, 104), new(520, 190)));
    public static readonly AdPlacementEntry LoadingImageNative = new("loading image", AdFormat.Native, 0);

    // The test harness's own holders.
    public static readonly AdPlacementEntry HarnessNative = new("test harness", AdFormat.Native, 0, new(AdAnchor.Bottom, new(130, 24), new(460, 200)));
    public static readonly AdPlacementEntry HarnessIcon = new("test harness", AdFormat.Icon, 0, new(AdAnchor.BottomRight, new(-24, 24), new(96, 96)));

    // Rewarded videos.
    public static readonly AdPlacementEntry ConsentRewarded = new("first video, loaded after consent", AdFormat.Rewarded, 4);
    public static readonly AdPlacementEntry FacadeRewarded = new("the facade's video", AdFormat.Rewarded, 11);

    public static readonly IReadOnlyList<AdPlacementEntry> All =
    [
        MenuBackInterstitial, MenuPlayInterstitial, LevelStartInterstitial, RobotChosenInterstitial, ConsentInterstitial,
        RetryInterstitial, HeroAdButtonInterstitial, FailPanelInterstitial, PausePanelInterstitial, GameplayMenuInterstitial,
        MissionBanner, MenuBanner, PlayBanner, FakeLoadingBanner, PanelBigBanner,
        MainMenuNative, RobotSelectionNative, LevelSelectNative, FakeLoadingNative, PanelNative, LoadingImageNative,
        HarnessNative, HarnessIcon, ConsentRewarded, FacadeRewarded,
    ];

    /// <summary>The service's configuration of each format and index the table uses, in the table's order.</summary>
    public static List<AdPlacement> ServiceConfiguration()
    {
        var list = new List<AdPlacement>();
        foreach (var entry in All)
        {
            if (list.Exists(p => p.format == entry.format && p.index == entry.index)) continue;
            // Only banners are placed by the service itself; a held ad takes its holder's rectangle, a full-window ad the window.
            bool placed = entry.format is AdFormat.Banner or AdFormat.BigBanner;
            var g = placed ? entry.geometry ?? default : default;
            list.Add(new AdPlacement
            {
                format = entry.format,
                index = entry.index,
                width = (int)g.size.X,
                height = (int)g.size.Y,
                position = placed ? g.anchor : AdAnchor.Center,
            });
        }
        return list;
    }
}
