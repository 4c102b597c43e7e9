using System.Globalization;
using Tetherbot.Host.Core;
using Tetherbot.Host.UI;

namespace Tetherbot.Game.Services;

/// <summary>A development harness: one button per ad request, to see each format on screen.</summary>
public sealed class TestAds : Component
{
    /// <summary>The harness steps through the interstitial indexes 0 to this one.</summary>
    private const int LastInterstitial = 5;

    public int count = -1;
    public Text? text;
    public SceneObject? iconAdObject;
    public SceneObject? nativeAdObject;

    protected override void OnStart() => OutsideServices.Ads.RewardedVideoCompleted += OnRewardedCompleted;

    protected override void OnDestroy()
    {
        if (Engine.HasCurrent) OutsideServices.Ads.RewardedVideoCompleted -= OnRewardedCompleted;
    }

    /// <summary>The harness only shows that a completion handler can be registered; it grants nothing.</summary>
    private void OnRewardedCompleted() { }

    public void initializeAds()
    {
        OutsideServices.Ads.Initialize(true);
        OutsideServices.Ads.LoadRewardedVideo(AdPlacements.ConsentRewarded.index);
    }

    public void ShowBanner() => ZebAdsManager.Instance!.ShowBanner(AdPlacements.MenuBanner.index);

    public void ShowBigBanner() => ZebAdsManager.Instance!.ShowBanner(AdPlacements.MissionBanner.index);

    public void ShowIconAd() => ZebAdsManager.Instance!.ShowIconAds(iconAdObject!, AdPlacements.HarnessIcon.index);

    public void ShowNativeAd() => ZebAdsManager.Instance!.ShowNativeAds(nativeAdObject!, AdPlacements.HarnessNative.index);

    /// <summary>Each press requests the next interstitial index, 0 to 5 and round again.</summary>
    public void ShowIntertititalAds()
    {
        count = count >= LastInterstitial ? 0 : count + 1;
        if (text != null) text.text = count.ToString(CultureInfo.InvariantCulture);
        ZebAdsManager.Instance!.ShowIntertititalAds(count);
    }

    public void ShowRewarded()
    {
        ZebAdsManager.Instance!.ShowRewarded();
        OutsideServices.Ads.LoadRewardedVideo(AdPlacements.ConsentRewarded.index);
    }
}
