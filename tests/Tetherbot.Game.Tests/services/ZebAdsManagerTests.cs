using Tetherbot.Game.Services;
using Tetherbot.Host.Core;

namespace Tetherbot.Game.Tests.Services;

public class ZebAdsManagerTests
{
    [Fact]
    public void ABigBannerAfterABannerLeavesOnlyTheBigBanner()
    {
        using var s = new AdScene();
        s.Facade.ShowBanner(6);
        s.Step();
        s.Facade.ShowBigBanner(0);
        s.Step();

        var (strip, rectangle) = s.Facade.BannerViews;
        Assert.Null(s.Ads.BannerIn(strip!));
        Assert.Equal(0, s.Ads.BannerIn(rectangle!));
        Assert.Equal([AdFormat.BigBanner], s.Overlays.Select(o => o.Format));
        Assert.Equal(["BannerShown", "BannerShown"], s.Events);
    }

    [Fact]
    public void HideBannerClearsBothSlots()
    {
        using var s = new AdScene();
        s.Facade.ShowBigBanner(0);
        s.Facade.HideBanner();
        Assert.Empty(s.Overlays);
    }

    [Fact]
    public void IconAdsShowNothing()
    {
        using var s = new AdScene();
        s.Facade.ShowIconAds(s.Holder(), 0);
        s.Step(3);
        Assert.Empty(s.Overlays);
        Assert.Empty(s.Events);
    }

    [Fact]
    public void RewardedWithNoVideoAsksForOneAndShowsItOnTheNextCall()
    {
        using var s = new AdScene();
        s.Facade.ShowRewarded();
        s.Step();
        Assert.Empty(s.Overlays);
        Assert.True(s.Fixture.RunUntil(() => s.Events.Contains("RewardedVideoLoaded")));
        Assert.True(s.Fixture.Logged("Sample: onRewardedVideoAdLoaded called"));

        s.Facade.ShowRewarded();
        s.Step();
        Assert.Equal(AdFormat.Rewarded, Assert.Single(s.Overlays).Format);
        Assert.Equal(11, s.Overlays[0].Index);
        Assert.Contains("Sample: onRewardedVideoAdShown called", s.Fixture.LogLines.Select(l => l.Text));
    }

    [Theory]
    [InlineData(-1, null)]
    [InlineData(1, "Rewarded MODE_FREECOINS")]
    [InlineData(2, "Rewarded MODE_DOUBLE_COINS ")]
    [InlineData(3, "Rewarded MODE_REVIVE")]
    [InlineData(4, null)]
    public void ThePurposeLineFollowsCurrMode(int mode, string? line)
    {
        using var s = new AdScene();
        s.Ads.LoadRewardedVideo(11);
        Assert.True(s.Fixture.RunUntil(() => s.Ads.IsRewardedVideoAvailable(11)));
        ZebAdsManager.CURRMODE = mode;
        try { s.Facade.ShowRewarded(); }
        finally { ZebAdsManager.CURRMODE = -1; }
        var purposeLines = s.Fixture.LogLines.Select(l => l.Text).Where(t => t.StartsWith("Rewarded MODE_", StringComparison.Ordinal)).ToList();
        Assert.Equal(line == null ? [] : [line], purposeLines);
    }

    [Fact]
    public void EveryServiceEventIsLoggedByItsHandler()
    {
        using var s = new AdScene();
        var holder = s.Holder();
        s.Facade.ShowIntertititalAds(1);
        s.Facade.ShowIntertititalAds(2);
        s.Facade.ShowNativeAds(holder, 0);
        s.Facade.ShowBanner(1);
        s.Facade.ShowBanner(99);
        s.Step();
        var lines = s.Fixture.LogLines.Select(l => l.Text).ToList();
        Assert.Contains("Sample: onInterstitialAdShown called", lines);
        Assert.Contains("Sample: onInterstitialAdFailedToShow called", lines);
        Assert.Contains("Sample: onNativeAdLoaded called : ", lines);
        Assert.Contains("Sample: onBannerAdShown called", lines);
        Assert.Contains("Sample: onBannerAdFailToShow called", lines);
    }

    [Fact]
    public void InitialisationIsLoggedByTheFacade()
    {
        using var s = new AdScene(initialise: false);
        s.Ads.Initialize(false);
        Assert.True(s.Fixture.RunUntil(() => s.Fixture.Logged("onAdsInitialization")));
    }

    [Fact]
    public void TheFacadeOfTheRunOutlivesSceneLoadsWithItsBanner()
    {
        var scenes = new SceneBuildList().Add("A", _ => { }).Add("B", _ => { });
        using var f = new Host.Testing.SceneFixture(scenes, "A");
        var facade = ZebAdsManager.EnsureInstance();
        OutsideServices.Ads.Initialize(true);
        f.StepSeconds(1);
        facade.ShowBanner(1);
        Scenes.Load("B");
        f.Step();

        Assert.Same(facade, ZebAdsManager.EnsureInstance());
        Assert.True(ZebAdsManager.Instance);
        Assert.Equal(1, OutsideServices.Local.Ads.BannerIn(facade.BannerViews.Strip!));
    }
}
