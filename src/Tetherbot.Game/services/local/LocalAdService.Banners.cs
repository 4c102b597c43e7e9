using System.Numerics;

namespace Tetherbot.Game.Services.Local;

public sealed partial class LocalAdService
{
    private sealed class ShownBanner(AdFormat format, int index, AdPlacement placement, double refreshAt, bool personalised)
    {
        public readonly int Index = index;
        public readonly AdPlacement Placement = placement;
        public double RefreshAt = refreshAt;
        public int Creative = index;
        /// <summary>Made when the creative changes rather than every frame the banner is on screen.</summary>
        public AdOverlay Overlay = MakeOverlay(format, index, index, placement, personalised);
        /// <summary>The overlay of each creative of the set, made the first time it comes round: a banner left up cycles through them.</summary>
        private readonly AdOverlay?[] byCreative = new AdOverlay?[HouseAds.Creatives(personalised)];

        public void Refresh(double refreshAt)
        {
            RefreshAt = refreshAt;
            Creative++;
            ref var known = ref byCreative[(int)((uint)Creative % byCreative.Length)];
            Overlay = known ??= MakeOverlay(Overlay.Format, Index, Creative, Placement, personalised);
        }

        private static AdOverlay MakeOverlay(AdFormat format, int index, int creative, AdPlacement placement, bool personalised) =>
            HouseAds.Make(format, index, creative, personalised) with
            {
                Anchor = AdOverlay.AnchorOf(placement.position),
                Size = new(placement.width, placement.height),
            };
    }

    private readonly Dictionary<BannerView, ShownBanner> banners = new();
    /// <summary>The refresh events come every half minute for as long as the game runs: their posts are made once.</summary>
    private Action? raiseBannerRefreshed, raiseIconAdRefreshed;

    public void ShowBanner(int index, BannerView view)
    {
        var format = FormatOf(view);
        if (!Record(AdRequestKind.Show, format, index, Fills(format, index, out var placement)))
        {
            Raise(() => BannerFailedToShow);
            return;
        }
        banners[view] = new ShownBanner(format, index, placement, services.Now + Settings.bannerRefreshSeconds, PersonalisedAds);
        Raise(() => BannerShown);
    }

    public void HideBanner(BannerView view)
    {
        var shown = banners.Remove(view, out var banner);
        Record(AdRequestKind.Hide, FormatOf(view), shown ? banner!.Index : -1, shown);
    }

    private static AdFormat FormatOf(BannerView view) => view.slot == BannerSlot.Rectangle ? AdFormat.BigBanner : AdFormat.Banner;

    /// <summary>The banner a view holds, or null (for tests and tools).</summary>
    public int? BannerIn(BannerView view) => banners.TryGetValue(view, out var b) ? b.Index : null;

    /// <summary>A banner that stays up gets a new creative now and then, like a real network's refresh.</summary>
    private void TickBanners(double now)
    {
        foreach (var b in banners.Values)
        {
            if (now < b.RefreshAt) continue;
            b.Refresh(now + Settings.bannerRefreshSeconds);
            services.Post(raiseBannerRefreshed ??= () => BannerRefreshed?.Invoke());
        }
    }

    private void AddBannerOverlays(List<AdOverlay> list)
    {
        foreach (var b in banners.Values) list.Add(b.Overlay);
    }

}
