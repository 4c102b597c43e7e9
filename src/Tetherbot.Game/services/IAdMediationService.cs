using Tetherbot.Host.Core;

namespace Tetherbot.Game.Services;

/// <summary>
/// The outside ad mediation service. Requests carry a placement index that the service maps to its own
/// configuration; none reports failure to the caller, the outcome arrives as events on the main thread.
/// </summary>
public interface IAdMediationService
{
    /// <summary>True allows personalised ads. A second call in the same run is harmless.</summary>
    void Initialize(bool personalisedAdsAllowed);
    bool IsInitialized { get; }

    event Action InitializationSucceeded;

    void LoadRewardedVideo(int index);
    bool IsRewardedVideoAvailable(int index);
    void ShowRewardedVideo(int index);
    void ShowInterstitial(int index);
    void ShowBanner(int index, BannerView view);
    void HideBanner(BannerView view);
    /// <summary>Draws over the holder's screen rectangle; the holder must be a UI element.</summary>
    void ShowNativeAd(SceneObject holder, int index);
    void HideNativeAd(int index);
    void ShowIconAd(SceneObject holder, int index);
    void DestroyIconAd(SceneObject holder, int index);

    event Action InterstitialShown, InterstitialFailedToShow, InterstitialClosed, InterstitialClicked;
    event Action RewardedVideoLoaded, RewardedVideoFailedToLoad, RewardedVideoShown, RewardedVideoFailedToShow,
        RewardedVideoCompleted, RewardedVideoClosed, RewardedVideoClicked;
    event Action BannerShown, BannerFailedToShow, BannerClicked, BannerRefreshed;
    event Action IconAdShown, IconAdFailedToShow, IconAdClosed, IconAdClicked, IconAdRefreshed;
    event Action NativeAdShown, NativeAdFailedToShow;
}
