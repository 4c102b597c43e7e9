/*
 * Drives the local ad service through an AdScene, partly through the facade and partly directly,
 * and then reads two things back: the Requests log and the Overlays on screen. The log holds
 * refused requests beside served ones, told apart by the served flag, so its order and counts can
 * be compared entry by entry. Settings are changed on the scene before the requests they should
 * affect, and a frame is stepped before overlays are read.
 */
using Tetherbot.Game.Services;
using Tetherbot.Game.Services.Local;

namespace Tetherbot.Game.Tests.Services;

/// <summary>What the local ad service records and serves: the consent flag, the frequency cap, the placement table.</summary>
public class AdRequestRecordTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EveryRequestIsRecordedWithTheConsentItCameUnder(bool personalised)
    {
        // The scene skips its own Initialize(true), so the theory's value is the first consent the
        // service receives. The test must then wait for IsInitialized itself.
        using var s = new AdScene(initialise: false);
        s.Ads.Initialize(personalised);
        Assert.True(s.Fixture.RunUntil(() => s.Ads.IsInitialized));
        s.Facade.ShowBanner(1);
        s.Facade.ShowNativeAds(s.Holder(), 1);
        s.Facade.ShowIntertititalAds(4);
        s.Ads.LoadRewardedVideo(11);
        s.Facade.HideNativeAds(1);
        s.Step();

        // Five calls give seven entries, because ShowBanner first hides both banner formats and
        // then shows its own.
        Assert.Equal(
            [(AdRequestKind.Hide, AdFormat.Banner), (AdRequestKind.Hide, AdFormat.BigBanner), (AdRequestKind.Show, AdFormat.Banner),
             (AdRequestKind.Show, AdFormat.Native), (AdRequestKind.Show, AdFormat.Interstitial), (AdRequestKind.Load, AdFormat.Rewarded),
             (AdRequestKind.Hide, AdFormat.Native)],
            s.Ads.Requests.Select(r => (r.kind, r.format)));
        Assert.All(s.Ads.Requests, r => Assert.Equal(personalised, r.personalised));
        Assert.All(s.Overlays, o => Assert.Equal(personalised, o.Personalised));
    }

    [Fact]
    public void WithdrawnConsentServesOnlyThePlainCreatives()
    {
        using var s = new AdScene();
        s.Facade.ShowBanner(1);
        s.Step();
        var personalised = Assert.Single(s.Overlays);

        // A second Initialize changes consent on the running service. The next ShowBanner replaces
        // the old overlay, so a single one is found again, while the earlier reference is kept for
        // comparing headlines.
        s.Ads.Initialize(false);
        s.Facade.ShowBanner(1);
        s.Step();
        var plain = Assert.Single(s.Overlays);

        Assert.True(personalised.Personalised);
        Assert.False(plain.Personalised);
        Assert.NotEqual(personalised.Headline, plain.Headline);
        Assert.False(s.Ads.Requests[^1].personalised);
    }

    [Fact]
    public void AnInterstitialInsideTheCapIsNotReadyWhileRewardedVideosStayAvailable()
    {
        using var s = new AdScene();
        // With no close delay the window can be closed one frame after it is shown, which leaves
        // the 10 second cap as what holds back the next interstitial.
        s.Settings.interstitialCloseDelaySeconds = 0;
        s.Settings.interstitialCapSeconds = 10;
        s.Facade.ShowIntertititalAds(1);
        s.Step();
        s.Ads.CloseFullWindow();

        s.Facade.ShowIntertititalAds(3);
        s.Ads.LoadRewardedVideo(11);
        Assert.True(s.Fixture.RunUntil(() => s.Ads.IsRewardedVideoAvailable(11)));
        s.Facade.ShowRewarded();
        s.Step();
        Assert.True(Assert.Single(s.Overlays).Format == AdFormat.Rewarded);
        s.Ads.CloseFullWindow();

        // Ten seconds use up the cap, so placement 3, refused earlier, is now served. The refusal
        // stays in the log as (3, false) ahead of (3, true).
        s.StepSeconds(10);
        s.Facade.ShowIntertititalAds(3);
        s.Step();

        Assert.Equal([(1, true), (3, false), (3, true)],
            s.Ads.Requests.Where(r => r.format == AdFormat.Interstitial).Select(r => (r.index, r.served)));
        Assert.Contains("InterstitialFailedToShow", s.Events);
        Assert.Equal(3, Assert.Single(s.Overlays).Index);
    }

    [Fact]
    public void TheDefaultCapIsTheIntervalOfTheRemoteAdDelay()
    {
        using var s = new AdScene();
        RemoteValues.Instance.iniliaze();
        // Both sides are read live, so changing one of the two defaults without the other fails
        // here.
        Assert.Equal(RemoteValues.Instance.getRemoteValue("AdDelay").DoubleValue, s.Settings.interstitialCapSeconds);
    }

    [Fact]
    public void EveryPlacementOfTheTableIsServedByTheDefaultConfiguration()
    {
        using var s = new AdScene();
        // The loop lets no time pass between placements, so a cap above zero would refuse the
        // second interstitial.
        s.Settings.interstitialCapSeconds = 0;
        s.Settings.interstitialCloseDelaySeconds = 0;
        foreach (var p in AdPlacements.All)
        {
            switch (p.format)
            {
                case AdFormat.Interstitial: s.Ads.ShowInterstitial(p.index); s.Ads.CloseFullWindow(); break;
                case AdFormat.Banner: s.Facade.ShowBanner(p.index); break;
                case AdFormat.BigBanner: s.Facade.ShowBigBanner(p.index); break;
                case AdFormat.Native: s.Ads.ShowNativeAd(s.Holder(p.name), p.index); break;
                case AdFormat.Icon: s.Ads.ShowIconAd(s.Holder(p.name), p.index); break;
                case AdFormat.Rewarded: s.Ads.LoadRewardedVideo(p.index); break;
            }
        }
        // Hides are left out because showing a banner logs some too. The count below also catches
        // a placement whose format has no case in the switch, as it would log nothing.
        Assert.All(s.Ads.Requests.Where(r => r.kind != AdRequestKind.Hide), r => Assert.True(r.served, $"{r.format} {r.index} was not served"));
        Assert.Equal(AdPlacements.All.Count, s.Ads.Requests.Count(r => r.kind != AdRequestKind.Hide));
    }
}
