/*
 * While enabled, this component holds a native ad and the mission banner on screen, and disabling
 * it takes both down; the native ad part is skipped when no holder is set, the banner part is not.
 */
using Tetherbot.Host.Core;
using Tetherbot.Host.Platform;

namespace Tetherbot.Game.Services;

/// <summary>Puts a banner and a native ad on a loading image for as long as it is shown.</summary>
public sealed class LoadingAdEnableDisable : Component
{
    public SceneObject? NativeAdGameObjForLoading;

    protected override void OnEnable()
    {
        if (NativeAdGameObjForLoading)
        {
            NativeAdGameObjForLoading!.SetActive(true);
            // The holder is activated first because the service draws over its screen rectangle.
            OutsideServices.Ads.ShowNativeAd(NativeAdGameObjForLoading, AdPlacements.LoadingImageNative.index);
        }
        // Clears a banner already up through the facade before the mission one is requested.
        ZebAdsManager.Instance!.HideBanner();
        ZebAdsManager.Instance.ShowBanner(AdPlacements.MissionBanner.index);
        Log.Info("LoadingAdEnableDisable: ShowBanner");
    }

    protected override void OnDisable()
    {
        if (NativeAdGameObjForLoading)
        {
            NativeAdGameObjForLoading!.SetActive(false);
            ZebAdsManager.Instance!.HideNativeAds(AdPlacements.LoadingImageNative.index);
        }
        ZebAdsManager.Instance!.HideBanner();
        Log.Info("LoadingAdEnableDisable: HideBanner");
    }
}
