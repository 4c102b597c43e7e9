/*
 * Connects the ad facade to the mediation service's events and logs each one as it arrives.
 * Register attaches one handler per event and Unregister detaches the same pairs, so the two lists
 * must stay in step. The handlers change no state and grant nothing: a reward or a screen change
 * that depends on an ad needs its own subscription to the service. The events carry no arguments,
 * so a log line tells what happened but not for which placement index.
 */
using Tetherbot.Host.Platform;

namespace Tetherbot.Game.Services;

/// <summary>The facade's handlers of the service's events: each writes one line to the debug log.</summary>
public sealed partial class ZebAdsManager
{
    /// <summary>
    /// Call it once per service object before a matching Unregister. An event keeps duplicate
    /// subscriptions, so a second call would write each line twice. A new event of the service
    /// needs a line here and one in Unregister.
    /// </summary>
    private void Register(IAdMediationService s)
    {
        s.InitializationSucceeded += onAdsInitialization;
        s.InterstitialShown += onInterstitialAdShown;
        s.InterstitialFailedToShow += onInterstitialAdFailedToShow;
        s.InterstitialClosed += onInterstitialAdClosed;
        s.InterstitialClicked += onInterstitialAdClicked;
        s.RewardedVideoShown += onRewardedVideoAdShown;
        s.RewardedVideoClicked += onRewardedVideoAdShown;
        s.RewardedVideoFailedToShow += onRewardedVideoAdFailToShow;
        s.RewardedVideoLoaded += onRewardedVideoAdLoaded;
        s.RewardedVideoFailedToLoad += onRewardedVideoAdFailToLoad;
        s.RewardedVideoClosed += onRewardedVideoAdClosed;
        s.RewardedVideoCompleted += onRewardedVideoCompleted;
        s.BannerShown += onBannerAdShown;
        s.BannerRefreshed += onBannerAdRefresh;
        s.BannerFailedToShow += onBannerAdFailToShow;
        s.BannerClicked += onBannerAdClick;
        s.IconAdClosed += didCloseIconAd;
        s.IconAdClicked += didClickIconAd;
        s.IconAdShown += didDisplayIconAd;
        s.IconAdRefreshed += didRefreshIconAd;
        // Icon and native ads have no separate load events, so the handlers named after loading
        // are driven by the shown and failed-to-show events.
        s.IconAdFailedToShow += didFailedToLoadIconAd;
        s.NativeAdShown += onNativeAdLoaded;
        s.NativeAdFailedToShow += onNativeAdFailedToLoad;
    }

    /// <summary>
    /// Must get the same service object that Register got. Removal works although each line makes a
    /// new delegate, because delegates with the same target and method compare equal; removing one
    /// that was never added does nothing. A handler left attached would keep this manager reachable
    /// for as long as the service lives, and it would go on logging.
    /// </summary>
    private void Unregister(IAdMediationService s)
    {
        s.InitializationSucceeded -= onAdsInitialization;
        s.InterstitialShown -= onInterstitialAdShown;
        s.InterstitialFailedToShow -= onInterstitialAdFailedToShow;
        s.InterstitialClosed -= onInterstitialAdClosed;
        s.InterstitialClicked -= onInterstitialAdClicked;
        s.RewardedVideoShown -= onRewardedVideoAdShown;
        s.RewardedVideoClicked -= onRewardedVideoAdShown;
        s.RewardedVideoFailedToShow -= onRewardedVideoAdFailToShow;
        s.RewardedVideoLoaded -= onRewardedVideoAdLoaded;
        s.RewardedVideoFailedToLoad -= onRewardedVideoAdFailToLoad;
        s.RewardedVideoClosed -= onRewardedVideoAdClosed;
        s.RewardedVideoCompleted -= onRewardedVideoCompleted;
        s.BannerShown -= onBannerAdShown;
        s.BannerRefreshed -= onBannerAdRefresh;
        s.BannerFailedToShow -= onBannerAdFailToShow;
        s.BannerClicked -= onBannerAdClick;
        s.IconAdClosed -= didCloseIconAd;
        s.IconAdClicked -= didClickIconAd;
        s.IconAdShown -= didDisplayIconAd;
        s.IconAdRefreshed -= didRefreshIconAd;
        s.IconAdFailedToShow -= didFailedToLoadIconAd;
        s.NativeAdShown -= onNativeAdLoaded;
        s.NativeAdFailedToShow -= onNativeAdFailedToLoad;
    }

    /// <summary>
    /// The one line without the "Sample: " prefix, so a log filter on that prefix misses
    /// initialisation.
    /// </summary>
    public void onAdsInitialization() => Log.Info("onAdsInitialization");

    public void onInterstitialAdShown() => Log.Info("Sample: onInterstitialAdShown called");
    public void onInterstitialAdFailedToShow() => Log.Info("Sample: onInterstitialAdFailedToShow called");
    public void onInterstitialAdClosed() => Log.Info("Sample: onInterstitialAdClosed called");
    public void onInterstitialAdClicked() => Log.Info("Sample: onInterstitialAdClicked called");

    public void onRewardedVideoAdShown() => Log.Info("Sample: onRewardedVideoAdShown called");
    public void onRewardedVideoAdFailToShow() => Log.Info("Sample: onRewardedVideoAdFailToShow called");
    public void onRewardedVideoAdLoaded() => Log.Info("Sample: onRewardedVideoAdLoaded called");
    public void onRewardedVideoAdFailToLoad() => Log.Info("Sample: onRewardedVideoAdFailToLoad called");
    public void onRewardedVideoAdClosed() => Log.Info("Sample: onRewardedVideoAdClosed called");
    /// <summary>
    /// Logged when the service reports the video completed, which is a separate event from its
    /// closing; code that pays a reward listens to the completion event, not to this method.
    /// </summary>
    public void onRewardedVideoCompleted() => Log.Info("Sample: onRewardedVideoCompleted called");

    public void onBannerAdShown() => Log.Info("Sample: onBannerAdShown called");
    public void onBannerAdRefresh() => Log.Info("Sample: onBannerAdRefresh called");
    public void onBannerAdFailToShow() => Log.Info("Sample: onBannerAdFailToShow called");
    public void onBannerAdClick() => Log.Info("Sample: onBannerAdClick called");

    public void didCloseIconAd() => Log.Info("Sample: didCloseIconAd called");
    public void didClickIconAd() => Log.Info("Sample: didClickIconAd called");
    public void didDisplayIconAd() => Log.Info("Sample: didDisplayIconAd called");
    public void didRefreshIconAd() => Log.Info("Sample: didRefreshIconAd called");
    public void didFailedToLoadIconAd() => Log.Info("Sample: didFailedToLoadIconAd called");
    /// <summary>Kept with the others; no event of the service calls it.</summary>
    public void didLoadIconAd() => Log.Info("Sample: didLoadIconAd called");

    /// <summary>
    /// Written when the native ad is shown, so in the log "Loaded" here means the ad is on screen,
    /// not just fetched.
    /// </summary>
    public void onNativeAdLoaded() => Log.Info("Sample: onNativeAdLoaded called : ");
    public void onNativeAdFailedToLoad() => Log.Info("Sample: onNativeAdFailedToLoad called : ");
}
