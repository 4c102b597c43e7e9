using Tetherbot.Host.Core;
using Tetherbot.Host.Platform;

namespace Tetherbot.Game.Services;

/// <summary>
/// The game's one entry point for ads: forwards each request with its placement index, keeps the two banner
/// slots so that at most one banner is up, and logs every event of the service.
/// </summary>
public sealed partial class ZebAdsManager : Component
{
    public static ZebAdsManager? Instance;
    public static int CURRMODE = -1;
    public static int MODE_FREECOINS = 1;
    public static int MODE_DOUBLE_COINS = 2;
    public static int MODE_REVIVE = 3;

    private static int RewardedIndex => AdPlacements.FacadeRewarded.index;

    private BannerView? bannerView;
    private BannerView? bannerViewSecond;

    private static IAdMediationService Service => OutsideServices.Ads;

    /// <summary>The facade of the run: made once at start-up and kept across scene loads, so its banner handles stay valid.</summary>
    public static ZebAdsManager EnsureInstance()
    {
        if (Instance) return Instance!;
        var o = new SceneObject(nameof(ZebAdsManager));
        o.KeepAcrossLoads();
        return o.AddComponent<ZebAdsManager>();
    }

    protected override void OnCreate()
    {
        Instance = this;
        Register(Service);
    }

    protected override void OnEnable()
    {
        bannerView = new BannerView(BannerSlot.Strip);
        bannerViewSecond = new BannerView(BannerSlot.Rectangle);
    }

    protected override void OnDestroy()
    {
        if (Engine.HasCurrent) Unregister(Service);
    }

    public void ShowBanner(int index)
    {
        HideBanner();
        Service.ShowBanner(index, bannerView!);
    }

    public void ShowBigBanner(int index)
    {
        HideBanner();
        Service.ShowBanner(index, bannerViewSecond!);
    }

    public void HideBanner()
    {
        bannerView ??= new BannerView(BannerSlot.Strip);
        bannerViewSecond ??= new BannerView(BannerSlot.Rectangle);
        Service.HideBanner(bannerView);
        Service.HideBanner(bannerViewSecond);
    }

    public void ShowNativeAds(SceneObject nativeObject, int index) => Service.ShowNativeAd(nativeObject, index);

    public void HideNativeAds(int index) => Service.HideNativeAd(index);

    /// <summary>Icon ads are never shown by the game; the operation is kept for the screens that call it.</summary>
    public void ShowIconAds(SceneObject holder, int index) { }

    public void HideIconAds(SceneObject holder, int index) => Service.DestroyIconAd(holder, index);

    public void ShowIntertititalAds(int index) => Service.ShowInterstitial(index);

    /// <summary>Shows the rewarded video if one is ready, else asks for one; the facade itself grants nothing.</summary>
    public void ShowRewarded()
    {
        if (!Service.IsRewardedVideoAvailable(RewardedIndex))
        {
            Service.LoadRewardedVideo(RewardedIndex);
            return;
        }
        if (CURRMODE == MODE_FREECOINS) Log.Info("Rewarded MODE_FREECOINS");
        else if (CURRMODE == MODE_DOUBLE_COINS) Log.Info("Rewarded MODE_DOUBLE_COINS ");
        else if (CURRMODE == MODE_REVIVE) Log.Info("Rewarded MODE_REVIVE");
        Service.ShowRewardedVideo(RewardedIndex);
    }

    /// <summary>The banner view handles, for tests.</summary>
    internal (BannerView? Strip, BannerView? Rectangle) BannerViews => (bannerView, bannerViewSecond);
}
