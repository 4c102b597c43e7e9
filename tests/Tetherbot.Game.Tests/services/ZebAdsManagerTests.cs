/*
 * Drives the ad facade and checks the outcome from three sides: the overlays on screen, the
 * recorded event names and the ad service's own state. Requests go in through `Facade`, a step or
 * `RunUntil` gives the service time to answer, and the events come back by name in `Events`. An
 * `AdScene` supplies this setup and is disposed at the end of the test; the scene-load test builds
 * its own two scenes instead, because the facade has to live through a change between them.
 */
using Tetherbot.Game.Services;
using Tetherbot.Host.Core;

namespace Tetherbot.Game.Tests.Services;

public class ZebAdsManagerTests
{
    [Fact]
    public void ABigBannerAfterABannerLeavesOnlyTheBigBanner()
    {
        // The two banner kinds occupy separate slots, so showing the big one has to empty the
        // strip slot: it reads null while the rectangle holds index 0. The exact event list also
        // shows that the replaced banner leaves without an event of its own.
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
        // No step runs between the two calls, so hiding must empty the overlay list at once.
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
        // With no video ready, this call puts nothing on screen but starts a load of index 11,
        // which finishes some frames later; the second call then shows that video.
        s.Facade.ShowRewarded();
        s.Step();
        Assert.Empty(s.Overlays);
        Assert.True(s.Fixture.RunUntil(() => s.Events.Contains("RewardedVideoLoaded")));
        Assert.True(s.Ads.IsRewardedVideoAvailable(11));

        s.Facade.ShowRewarded();
        s.Step();
        Assert.Equal(AdFormat.Rewarded, Assert.Single(s.Overlays).Format);
        Assert.Equal(11, s.Overlays[0].Index);
        Assert.Contains("RewardedVideoShown", s.Events);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void AReadyVideoIsShownWhateverTheMode(int mode)
    {
        using var s = new AdScene();
        s.Ads.LoadRewardedVideo(11);
        Assert.True(s.Fixture.RunUntil(() => s.Ads.IsRewardedVideoAvailable(11)));
        // The mode is static and would leak into later tests, so the `finally` puts back -1 even
        // when the call throws.
        ZebAdsManager.CURRMODE = mode;
        try { s.Facade.ShowRewarded(); }
        finally { ZebAdsManager.CURRMODE = -1; }
        s.Step();
        var shown = Assert.Single(s.Overlays);
        Assert.Equal((AdFormat.Rewarded, 11), (shown.Format, shown.Index));
        Assert.Contains("RewardedVideoShown", s.Events);
    }

    [Fact]
    public void EachRequestRaisesItsServiceEventAndTheFacadeHearsEveryEvent()
    {
        using var s = new AdScene();
        var holder = s.Holder();
        s.Facade.ShowIntertititalAds(1);
        s.Facade.ShowIntertititalAds(2);
        s.Facade.ShowNativeAds(holder, 0);
        s.Facade.ShowBanner(1);
        s.Facade.ShowBanner(99);
        s.Step();
        // Membership is checked, not order or count, so further events do not break this line.
        Assert.All(["InterstitialShown", "InterstitialFailedToShow", "NativeAdShown", "BannerShown", "BannerFailedToShow"], e => Assert.Contains(e, s.Events));
        // Reflection walks the interface's events, so adding one there fails this test until the
        // facade subscribes to it.
        Assert.All(typeof(IAdMediationService).GetEvents(), e => Assert.True(s.Hears(s.Facade, e.Name), $"the facade does not hear {e.Name}"));
    }

    [Fact]
    public void InitialisationSucceedsAndReachesTheFacade()
    {
        // Setup skips initialisation so that the success event can come only from the call below.
        using var s = new AdScene(initialise: false);
        s.Ads.Initialize(false);
        Assert.True(s.Fixture.RunUntil(() => s.Events.Contains("InitializationSucceeded")));
        Assert.True(s.Ads.IsInitialized);
        Assert.True(s.Hears(s.Facade, nameof(IAdMediationService.InitializationSucceeded)));
    }

    [Fact]
    public void TheFacadeOfTheRunOutlivesSceneLoadsWithItsBanner()
    {
        var scenes = new SceneBuildList().Add("A", _ => { }).Add("B", _ => { });
        using var f = new Host.Testing.SceneFixture(scenes, "A");
        var facade = ZebAdsManager.EnsureInstance();
        OutsideServices.Ads.Initialize(true);
        f.StepSeconds(1);
        // Index 1 is the value looked for in the strip slot after scene B has replaced scene A.
        facade.ShowBanner(1);
        Scenes.Load("B");
        f.Step();

        Assert.Same(facade, ZebAdsManager.EnsureInstance());
        Assert.True(ZebAdsManager.Instance);
        Assert.Equal(1, OutsideServices.Local.Ads.BannerIn(facade.BannerViews.Strip!));
    }
}
