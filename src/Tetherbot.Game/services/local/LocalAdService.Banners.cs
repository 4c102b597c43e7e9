using System.Numerics;

namespace Tetherbot.Game.Services.Local;

public sealed partial class LocalAdService
{
    private sealed class ShownBanner
    {
        public readonly int Index;
        public double RefreshAt;
        public int Creative;
        /// <summary>Made when the creative changes rather than every frame the banner is on screen.</summary>
        public AdOverlay Overlay;
        /// <summary>The overlay of each creative of the set, made when the banner is shown: a banner left up cycles through them.</summary>
        private readonly AdOverlay[] byCreative;

        public ShownBanner(AdFormat format, int index, AdPlacement placement, double refreshAt, bool personalised)
        {
            Index = index;
            RefreshAt = refreshAt;
            Creative = index;
            byCreative = new AdOverlay[HouseAds.Creatives(personalised)];
            for (int c = 0; c < byCreative.Length; c++) byCreative[c] = MakeOverlay(format, index, c, placement, personalised);
            Overlay = OfCreative(Creative);
        }

        public void Refresh(double refreshAt)
        {
            RefreshAt = refreshAt;
            Creative++;
            Overlay = OfCreative(Creative);
        }

        private AdOverlay OfCreative(int creative) => byCreative[(int)((uint)creative % byCreative.Length)];

        private static AdOverlay MakeOverlay(AdFormat format, int index, int creative, AdPlacement placement, bool personalised) =>
            HouseAds.Make(format, index, creative, personalised) with
            {
                Anchor = AdOverlay.AnchorOf(placement.position),
                Size = new(placement.width, placement.height),
            };
    }

    private readonly Dictionary<BannerView, ShownBanner> banners = new();
    /// <summary>The refresh events come every half minute for as long as the game runs: their posts are made once.</summary>
    private readonly Action raiseBannerRefreshed, raiseIconAdRefreshed;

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
            services.Post(raiseBannerRefreshed);
        }
    }

    private void AddBannerOverlays(List<AdOverlay> list)
    {
        foreach (var b in banners.Values) list.Add(b.Overlay);
    }

}
