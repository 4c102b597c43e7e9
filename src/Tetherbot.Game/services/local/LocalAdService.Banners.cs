using System.Numerics;

namespace Tetherbot.Game.Services.Local;

public sealed partial class LocalAdService
{
    private sealed class ShownBanner(int index, AdPlacement placement, double refreshAt)
    {
        public readonly int Index = index;
        public readonly AdPlacement Placement = placement;
        public double RefreshAt = refreshAt;
        public int Creative = index;
    }

    private readonly Dictionary<BannerView, ShownBanner> banners = new();

    public void ShowBanner(int index, BannerView view)
    {
        var format = view.slot == BannerSlot.Rectangle ? AdFormat.BigBanner : AdFormat.Banner;
        if (!Fills(format, index, out var placement))
        {
            Raise(() => BannerFailedToShow);
            return;
        }
        banners[view] = new ShownBanner(index, placement, services.Now + Settings.bannerRefreshSeconds);
        Raise(() => BannerShown);
    }

    public void HideBanner(BannerView view) => banners.Remove(view);

    /// <summary>The banner a view holds, or null (for tests and tools).</summary>
    public int? BannerIn(BannerView view) => banners.TryGetValue(view, out var b) ? b.Index : null;

    /// <summary>A banner that stays up gets a new creative now and then, like a real network's refresh.</summary>
    private void TickBanners(double now)
    {
        foreach (var b in banners.Values)
        {
            if (now < b.RefreshAt) continue;
            b.RefreshAt = now + Settings.bannerRefreshSeconds;
            b.Creative++;
            Raise(() => BannerRefreshed);
        }
    }

    private void AddBannerOverlays(List<AdOverlay> list)
    {
        foreach (var (view, b) in banners)
            list.Add(HouseAds.Make(view.slot == BannerSlot.Rectangle ? AdFormat.BigBanner : AdFormat.Banner, b.Index, b.Creative) with
            {
                Anchor = AdOverlay.AnchorOf(b.Placement.position),
                Size = new(b.Placement.width, b.Placement.height),
            });
    }

}
