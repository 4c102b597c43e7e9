/*
 * Exercises the screens that show ads as a side effect of being opened and closed: the fake
 * loading screen, the loading image, the promotion panels and the test harness buttons. Tests
 * build the component on an inactive object, fill in its fields, and then toggle SetActive to play
 * the part of the game opening and closing it. Results are read from the ad service's shown state,
 * overlays and request log, and from callbacks the tests plug in. The harness tests call the
 * button methods directly instead.
 */
using Tetherbot.Game.Services;
using Tetherbot.Game.Services.Local;
using Tetherbot.Host.Core;
using Tetherbot.Host.UI;

namespace Tetherbot.Game.Tests.Services;

public class AdScreensTests
{
    /// <summary>
    /// Builds a loading screen that is wired but still closed; the test opens it with
    /// Screen.SetActive(true).
    /// </summary>
    private sealed class LoadingScreen
    {
        public readonly SceneObject Screen, Button;
        public readonly FakeLoadingAdHandler Handler;

        public LoadingScreen(AdScene s, float delay)
        {
            Button = new SceneObject("Continue");
            Screen = new SceneObject("Fake Loading");
            // The screen is made inactive before the handler is added, so the handler is not
            // enabled until its delay, button and native holder are set.
            Screen.SetActive(false);
            Handler = Screen.AddComponent<FakeLoadingAdHandler>();
            Handler.timeToEnable_Cross_BTN = delay;
            Handler.tapToContinue_BTN = Button;
            Handler.nativeAD_GB = s.Holder("Loading Native");
        }
    }

    [Fact]
    public void ASecondCloseRunsTheFirstCallbackAgain()
    {
        using var s = new AdScene();
        var screen = new LoadingScreen(s, 0);
        int runs = 0;
        screen.Screen.SetActive(true);
        // The callback is set once, yet the screen is closed twice and the count reaches 2:
        // neither closing nor reopening clears it.
        screen.Handler.previousAds_Function = () => runs++;
        screen.Screen.SetActive(false);
        screen.Screen.SetActive(true);
        screen.Screen.SetActive(false);
        Assert.Equal(2, runs);
    }

    [Fact]
    public void WithNoDelayTheContinueButtonAppearsOnTheNextFrame()
    {
        using var s = new AdScene();
        var screen = new LoadingScreen(s, 0);
        screen.Screen.SetActive(true);
        // Opening hides the button, and even a zero delay needs one frame to bring it back.
        Assert.False(screen.Button.activeSelf);
        s.Step();
        Assert.True(screen.Button.activeSelf);
    }

    [Fact]
    public void TheDelayRunsInRealTimeWhileTheGameIsPausedAndClosingResumesIt()
    {
        using var s = new AdScene();
        var screen = new LoadingScreen(s, 1.5f);
        // The pause is set by a show action, so it comes from opening the screen. With game time
        // stopped, the delay can run out only on real time: at 1.4 s of 1.5 s the button is
        // hidden, at 1.6 s it is shown.
        screen.Handler.showActions.Add(() => Time.timeScale = 0f);
        screen.Screen.SetActive(true);
        s.StepSeconds(1.4f);
        Assert.False(screen.Button.activeSelf);
        s.StepSeconds(0.2f);
        Assert.True(screen.Button.activeSelf);
        // The time scale is still 0 here, so the button did not appear because the game resumed.
        // Closing is what sets it to 1.
        Assert.Equal(0f, Time.timeScale);
        screen.Screen.SetActive(false);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void TheScreenShowsBanner12AndNative12AndClosingHidesThemWhoeverSetTheCallback()
    {
        using var s = new AdScene();
        var screen = new LoadingScreen(s, 0);
        var hidden = new List<string>();
        screen.Handler.hideActions.Add(() => hidden.Add("hide action"));
        screen.Screen.SetActive(true);
        // The callback is replaced after opening, as another screen might do. The ads must be
        // hidden by the close itself and not by that callback, and the hide actions must run
        // before it.
        screen.Handler.previousAds_Function = () => hidden.Add("callback of another screen");
        s.Step();
        Assert.Equal(12, screen.Handler.nativeIndex);
        Assert.True(s.Ads.IsNativeShown(12));
        Assert.Equal(12, s.Ads.BannerIn(s.Facade.BannerViews.Strip!));

        screen.Screen.SetActive(false);
        Assert.False(s.Ads.IsNativeShown(12));
        Assert.Empty(s.Overlays);
        Assert.Equal(["hide action", "callback of another screen"], hidden);
    }

    [Fact]
    public void WithoutAFacadeTheScreenStillRunsItsActionsDelayAndCallback()
    {
        using var s = new AdScene();
        // The facade is destroyed and a frame run before the screen is built, so the handler opens
        // with none to call. Its actions, delay and callback must work without it, and no ad may
        // appear.
        EngineObject.Destroy(s.Facade.gameObject);
        s.Step();
        var screen = new LoadingScreen(s, 0);
        bool shown = false, called = false;
        screen.Handler.showActions.Add(() => shown = true);
        screen.Screen.SetActive(true);
        screen.Handler.previousAds_Function = () => called = true;
        s.Step();
        screen.Screen.SetActive(false);
        Assert.True(shown && called && screen.Button.activeSelf);
        Assert.Empty(s.Overlays);
    }

    [Fact]
    public void TheLoadingImageShowsBanner0AndNative0WhileShown()
    {
        using var s = new AdScene();
        var image = new SceneObject("Loading Image");
        image.SetActive(false);
        var ad = image.AddComponent<LoadingAdEnableDisable>();
        var holder = s.Holder("Loading Native");
        // The holder starts hidden, so finding it active later proves that the loading image
        // turned it on.
        holder.SetActive(false);
        ad.NativeAdGameObjForLoading = holder;

        image.SetActive(true);
        s.Step();
        Assert.True(holder.activeSelf);
        Assert.True(s.Ads.IsNativeShown(0));
        Assert.Equal(0, s.Ads.BannerIn(s.Facade.BannerViews.Strip!));

        image.SetActive(false);
        Assert.False(holder.activeSelf);
        Assert.Empty(s.Overlays);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APromotionPanelTakesTheNativeAdAwayAndAsksForItAgainWhenItCloses(bool throughTheFacade)
    {
        using var s = new AdScene();
        var holder = s.Holder("Menu Native");
        s.Facade.ShowNativeAds(holder, 1);
        var panel = new SceneObject("More Games");
        panel.SetActive(false);
        // Both components are driven through their shared base, CrossPromoPanel, and must leave
        // the same request log whichever one is used.
        CrossPromoPanel promo = throughTheFacade ? panel.AddComponent<MoreGamesCrossPromoManager>() : panel.AddComponent<MoreGamesCrossPromoSript>();
        promo.NativeAdGameObjToDisableAndEnable = holder;
        promo.IndexOfNativeAdGameObjToDisableAndEnable = 1;

        panel.SetActive(true);
        Assert.False(s.Ads.IsNativeShown(1));
        Assert.False(holder.activeSelf);
        promo.OnCrossPromoMoreGameAdBtnClick("https://tetherbot.example/other-game");
        panel.SetActive(false);
        Assert.Equal(["https://tetherbot.example/other-game"], s.Fixture.OpenedUrls);
        // The first Show is the test's own call, the Hide comes from opening the panel and the
        // second Show from closing it. That last request is logged although its holder is still
        // hidden.
        Assert.Equal([(AdRequestKind.Show, 1), (AdRequestKind.Hide, 1), (AdRequestKind.Show, 1)],
            s.Ads.Requests.Where(r => r.format == AdFormat.Native).Select(r => (r.kind, r.index)));

        // The holder stays hidden, and an ad is drawn only inside a shown holder: it is back with the holder.
        Assert.False(holder.activeSelf);
        Assert.False(s.Ads.IsNativeShown(1));
        holder.SetActive(true);
        Assert.True(s.Ads.IsNativeShown(1));
    }

    [Fact]
    public void TheHarnessInterstitialButtonRunsZeroToFiveAndRoundAgain()
    {
        using var s = new AdScene();
        var harness = new SceneObject("Test Ads").AddComponent<TestAds>();
        harness.text = new SceneObject("Count").AddComponent<Text>();
        var seen = new List<string>();
        // Seven presses cover the six indexes 0 to 5 and one more, which wraps back to 0. The
        // label is read after each press, before any frame is stepped.
        for (int press = 0; press < 7; press++)
        {
            harness.ShowIntertititalAds();
            seen.Add(harness.text.text);
        }
        s.Step();
        Assert.Equal(["0", "1", "2", "3", "4", "5", "0"], seen);
        Assert.Equal(0, Assert.Single(s.Overlays).Index);
    }

    [Fact]
    public void TheHarnessRewardedButtonAlsoLoadsVideo4()
    {
        using var s = new AdScene();
        var harness = new SceneObject("Test Ads").AddComponent<TestAds>();
        harness.ShowRewarded();
        // One press asks for two videos, 11 and 4. Waiting 0.1 s beyond the configured load time
        // gives both time to become available.
        s.StepSeconds(s.Settings.rewardedLoadSeconds + 0.1f);
        Assert.True(s.Ads.IsRewardedVideoAvailable(11));
        Assert.True(s.Ads.IsRewardedVideoAvailable(4));
    }
}
