/*
 * Drives the local ad service inside a running scene and checks the events it raises, the overlays
 * it lists and the components drawn for them. Each test builds an AdScene, asks for ads through
 * its Facade or directly through its Ads, lets frames pass with Step or StepSeconds, and then
 * compares Events, Overlays and what is found in the scene. Events reach the list on a later frame
 * than the request, so a step has to come between a request and the check of its event. Taps are
 * made at fixed window points, which ties the tests to where the controls are laid out. Where
 * set-up raises events of its own, the list is cleared before the part under test.
 */
using System.Numerics;
using Tetherbot.Game.Services;
using Tetherbot.Game.Services.Local;
using Tetherbot.Game.UI;
using Tetherbot.Host.Core;
using Tetherbot.Host.UI;

namespace Tetherbot.Game.Tests.Services;

public class LocalAdServiceTests
{
    // Window points (bottom-left origin) of a 1280×720 window: the close control and the top banner strip.
    private static readonly Vector2 CloseControl = new(1224, 664);
    /// <summary>
    /// Centred across the window (1280 / 2 = 640) and 57 below its top edge (720 - 663). The close
    /// control is at almost the same height but 56 from the right edge, so a tap on one point is
    /// not meant for the other.
    /// </summary>
    private static readonly Vector2 StripBanner = new(640, 663);

    /// <summary>
    /// Single throws when there is no countdown text or more than one, so reading the text also
    /// checks that exactly one is found.
    /// </summary>
    private static string CountdownShown(AdScene s) =>
        Component.FindAllOfType<Text>().Single(t => t.name == "Countdown").text;

    [Fact]
    public void InitialisationSucceedsALittleLaterOnTheMainThreadAndOnlyOnce()
    {
        using var s = new AdScene(initialise: false);
        s.Ads.Initialize(true);
        // This call arrives while the first is still under way, and the one further down arrives
        // after it succeeded. Neither may add a second event.
        s.Ads.Initialize(false);
        s.Step();
        // One frame is not enough: success has to come later, not inside the request or on the
        // frame after it.
        Assert.False(s.Ads.IsInitialized);
        s.StepSeconds(1);
        s.Ads.Initialize(true);
        s.StepSeconds(1);

        Assert.Equal(["InitializationSucceeded"], s.Events);
        // The test thread is the one that steps the scene, so its id stands for the main thread
        // here.
        Assert.Equal([Environment.CurrentManagedThreadId], s.EventThreads);
    }

    [Fact]
    public void AVideoAskedForWhileTheServiceStartsLoadsOnceItIsReady()
    {
        using var s = new AdScene(initialise: false);
        s.Ads.Initialize(true);
        // A load asked for too early is kept, not refused: the final event list has no failure in
        // it, and the load is not asked for again.
        s.Ads.LoadRewardedVideo(4);
        Assert.True(s.Fixture.RunUntil(() => s.Ads.IsRewardedVideoAvailable(4), 200));
        // The video can be available before its event has been delivered, so one more frame runs
        // before the list is compared.
        s.Step();
        Assert.Equal(["InitializationSucceeded", "RewardedVideoLoaded"], s.Events);
    }

    [Fact]
    public void RequestsBeforeTheServiceIsReadyShowNothing()
    {
        using var s = new AdScene(initialise: false);
        // Unlike an early rewarded load, early show requests are not kept for later; each one
        // fails with its own event.
        s.Facade.ShowBanner(0);
        s.Facade.ShowIntertititalAds(0);
        s.Step();
        Assert.Empty(s.Overlays);
        Assert.Equal(["BannerFailedToShow", "InterstitialFailedToShow"], s.Events);
    }

    [Fact]
    public void EventsArriveOnTheNextFrameNotInsideTheRequest()
    {
        using var s = new AdScene();
        s.Facade.ShowBanner(1);
        Assert.Empty(s.Events);
        s.Step();
        Assert.Equal(["BannerShown"], s.Events);
    }

    /// <summary>
    /// Gives null when no control of that name is found, which the tests read as not shown. Two
    /// controls with the same name would throw.
    /// </summary>
    private static SceneObject? ShownControl(string name) =>
        Component.FindAllOfType<Selectable>().SingleOrDefault(b => b.name == name)?.gameObject;

    [Fact]
    public void AnInterstitialCoversTheWindowOffersCloseAfterADelayAndRefusesASecond()
    {
        using var s = new AdScene();
        s.Facade.ShowIntertititalAds(3);
        s.Step();
        var shown = Assert.Single(s.Overlays);
        Assert.True(shown.FullWindow);
        Assert.False(shown.CloseOffered);
        Assert.True(s.Ads.BlocksInput);
        Assert.Null(ShownControl("Close"));
        // Kept so that the same instance can be recognised once the close control has appeared.
        var creative = Component.FindAllOfType<AdCreative>().Single();

        // Tapping where the control will be, before it is offered, must neither close the ad nor
        // count as a click: the list below holds only the showing and the refusal of the second
        // ad.
        s.Tap(CloseControl);
        s.Facade.ShowIntertititalAds(4);
        s.Step();
        Assert.Equal(["InterstitialShown", "InterstitialFailedToShow"], s.Events);

        s.StepSeconds(s.Settings.interstitialCloseDelaySeconds);
        Assert.True(s.Overlays[0].CloseOffered);
        // The close control shows on the creative already on screen.
        Assert.NotNull(ShownControl("Close"));
        Assert.Same(creative, Component.FindAllOfType<AdCreative>().Single());
        s.Tap(CloseControl);
        // No step follows the tap, so the overlay, the input block and the closing event must all
        // be settled by the time Tap returns.
        Assert.Empty(s.Overlays);
        Assert.False(s.Ads.BlocksInput);
        Assert.Equal("InterstitialClosed", s.Events[^1]);
        Assert.Null(ShownControl("Close"));
    }

    [Fact]
    public void NothingBelowAnInterstitialCanBePressed()
    {
        using var s = new AdScene();
        int gamePresses = 0;
        var button = Ui.Button(Ui.Canvas("Game").transform, "Game Button", "GO", UiPalette.Accent, () => gamePresses++);
        // The button fills the square from (0, 0) to (100, 100), so the taps at (50, 50) land in
        // its middle.
        button.rectTransform.Place(Anchor.BottomLeft, Vector2.Zero, new Vector2(100, 100));
        // The banner goes up first so that there is an ad below the interstitial as well as a game
        // button.
        s.Facade.ShowBanner(1);
        s.Facade.ShowIntertititalAds(0);
        s.Step();
        s.Events.Clear();

        s.Tap(new Vector2(50, 50));
        s.Tap(StripBanner);
        Assert.Equal(0, gamePresses);
        Assert.DoesNotContain("BannerClicked", s.Events);

        // Once the interstitial is closed the same tap counts, which proves that the zero above
        // came from the cover and not from a misplaced button.
        s.StepSeconds(s.Settings.interstitialCloseDelaySeconds);
        s.Tap(CloseControl);
        s.Tap(new Vector2(50, 50));
        Assert.Equal(1, gamePresses);
    }

    [Fact]
    public void ABannerTapIsAClickThatOpensTheAdvertisedPage()
    {
        using var s = new AdScene();
        s.Facade.ShowBanner(1);
        s.Step();
        s.Tap(StripBanner);
        // This point is well below the strip, so it must not add a second click.
        s.Tap(new Vector2(640, 300));
        Assert.Equal(["BannerShown", "BannerClicked"], s.Events);
        // Compares the last path segment of each opened address with the application identifier.
        // The one-element list also proves that one tap opened one page.
        Assert.Equal([s.Fixture.Engine.Options.ApplicationIdentifier], s.Fixture.OpenedUrls.Select(u => u.Split('/')[^1]));
    }

    [Fact]
    public void AWatchedVideoCompletesThenCloses()
    {
        using var s = LoadedVideo(11);
        s.Ads.ShowRewardedVideo(11);
        // Each second of the video reads its own count, on the overlay and on screen, half-way through the second.
        s.StepSeconds(0.5f);
        // The count rounds up. With a 5 second video, 0.5 s in leaves 4.5 s and reads 5, and 1.5 s
        // in reads 4. The loop ends half a second past the end of the video, where the reward text
        // replaces the count. The cast expects a setting in whole seconds.
        for (int left = (int)s.Settings.rewardedVideoSeconds; left > 0; left--)
        {
            string count = $"Reward in {left} s";
            Assert.Equal((count, count), (s.Overlays[0].Countdown, CountdownShown(s)));
            s.StepSeconds(1);
        }
        Assert.Equal("Reward earned", s.Overlays[0].Countdown);
        Assert.Equal("Reward earned", CountdownShown(s));
        s.Tap(CloseControl);
        Assert.Equal(["RewardedVideoShown", "RewardedVideoCompleted", "RewardedVideoClosed"], s.Events);
        // Showing uses up the loaded video, so it has to be loaded again before another show.
        Assert.False(s.Ads.IsRewardedVideoAvailable(11));
    }

    [Fact]
    public void AVideoSkippedBeforeTheEndEarnsNothing()
    {
        using var s = LoadedVideo(4);
        s.Ads.ShowRewardedVideo(4);
        s.StepSeconds(1);
        Assert.Equal("Skip", s.Overlays[0].CloseLabel);
        s.Tap(CloseControl);
        // Runs on for the full length of the video after it was closed, so a completion that was
        // still pending would turn up in the list.
        s.StepSeconds(s.Settings.rewardedVideoSeconds);
        Assert.Equal(["RewardedVideoShown", "RewardedVideoClosed"], s.Events);
    }

    [Fact]
    public void AVideoNotLoadedFailsToShow()
    {
        using var s = new AdScene();
        s.Ads.ShowRewardedVideo(11);
        s.Step();
        Assert.Equal(["RewardedVideoFailedToShow"], s.Events);
        Assert.Empty(s.Overlays);
    }

    /// <summary>
    /// Covers two separate causes: no fill without forced failure, and full fill overridden by
    /// failAll.
    /// </summary>
    [Theory]
    [InlineData(0.0, false)]
    [InlineData(1.0, true)]
    public void WithoutFillEveryRequestFails(double fillRate, bool failAll)
    {
        using var s = new AdScene();
        s.Settings.fillRate = fillRate;
        s.Settings.failAll = failAll;
        s.Facade.ShowBanner(1);
        s.Facade.ShowIntertititalAds(1);
        s.Facade.ShowNativeAds(s.Holder(), 1);
        s.Ads.LoadRewardedVideo(11);
        // Two seconds leave time for the video load to report its failure too, since a load does
        // not finish at once.
        s.StepSeconds(2);
        Assert.Empty(s.Overlays);
        Assert.Equal(["BannerFailedToShow", "InterstitialFailedToShow", "NativeAdFailedToShow", "RewardedVideoFailedToLoad"], s.Events);
    }

    [Fact]
    public void ANativeAdIsDrawnInsideItsHolderOnlyWhileTheHolderIsShown()
    {
        using var s = new AdScene();
        var rect = new UiRect(100, 140, 320, 180);
        var holder = s.Holder(rect: rect);
        // Hidden before the request, so the ad is accepted but must not be drawn or listed yet.
        holder.SetActive(false);
        s.Facade.ShowNativeAds(holder, 1);
        s.Step();
        Assert.Empty(s.Overlays);
        Assert.Null(SceneObject.Find("Native 1"));

        // The request is not repeated: showing the holder is enough to bring the ad up on the next
        // frame.
        holder.SetActive(true);
        s.Step();
        Assert.Equal(rect, Assert.Single(s.Overlays).HeldRect);
        var drawn = SceneObject.Find("Native 1")!;
        Assert.Same(holder.transform, drawn.transform.parent);
        Assert.Equal(rect, drawn.GetComponent<RectTransform>()!.GetCanvasRect());
        Assert.Contains(drawn.GetComponentsInChildren<Text>(), t => t.text == "Ad");

        // Moved after many frames where it stood, the holder takes the ad along.
        s.StepSeconds(1);
        var moved = new UiRect(600, 300, 320, 180);
        holder.GetComponent<RectTransform>()!.Place(Anchor.BottomLeft, moved.min, moved.size);
        s.Step();
        Assert.Equal(moved, Assert.Single(s.Overlays).HeldRect);
        Assert.Equal(moved, SceneObject.Find("Native 1")!.GetComponent<RectTransform>()!.GetCanvasRect());
        // Hiding takes effect inside the call, with no frame in between.
        s.Facade.HideNativeAds(1);
        Assert.Empty(s.Overlays);
    }

    [Fact]
    public void ANativeAdGoesWithItsHolderAndAPanelOpenedLaterCoversIt()
    {
        using var s = new AdScene();
        var holder = s.Holder("Menu Native");
        s.Facade.ShowNativeAds(holder, 1);
        // Opened after the ad was requested but before any frame ran, so the ad is first drawn
        // when the cover already exists. It must still go under the cover.
        var cover = s.Holder("Loading Cover", new UiRect(0, 0, 1280, 720));
        s.Step();
        var draw = new List<UiDrawItem>();
        UiSystem.Of(s.Fixture.Engine).CollectDrawList(draw);
        // FindIndex gives -1 for a name that is not drawn. Without the check for 0 or more below,
        // a missing ad would pass as drawn before the cover.
        int Drawn(string name) => draw.FindIndex(d => d.Graphic.gameObject.name == name);
        Assert.True(Drawn("Native 1") >= 0 && Drawn("Native 1") < Drawn("Loading Cover"), "the ad should draw under the panel opened after it");

        SceneObject.Destroy(holder);
        // Nothing hides the ad explicitly; its overlay and drawn object must go within two frames
        // of the holder being destroyed.
        s.Step(2);
        Assert.Empty(s.Overlays);
        Assert.Null(SceneObject.Find("Native 1"));
    }

    [Fact]
    public void AnEmptyHolderDrawsNothing()
    {
        using var s = new AdScene(initialise: false);
        var holder = s.Holder();
        s.Facade.ShowNativeAds(holder, 1);
        s.Step();
        Assert.Empty(s.Overlays);
        // The holder's own graphic is left out of the search, and inactive children are included,
        // so a hidden leftover would be found as well.
        Assert.DoesNotContain(holder.GetComponentsInChildren<Graphic>(includeInactive: true), g => g.gameObject != holder);
    }

    [Fact]
    public void AHolderThatIsNotAUiElementGetsAnErrorAndNoAd()
    {
        using var s = new AdScene();
        // A bare scene object gives the ad no rectangle to fill. The logged error has to name the
        // object so that the faulty holder can be found.
        s.Facade.ShowNativeAds(new SceneObject("Plain"), 0);
        s.Step();
        Assert.Empty(s.Overlays);
        Assert.Contains(s.Fixture.Errors, e => e.Contains("'Plain'", StringComparison.Ordinal) && e.Contains("not a UI element", StringComparison.Ordinal));
    }

    [Fact]
    public void AnIconAdShowsAtItsHolderAndIsDestroyedThroughTheFacade()
    {
        using var s = new AdScene();
        var holder = s.Holder(rect: new UiRect(1100, 600, 96, 96));
        s.Ads.ShowIconAd(holder, 0);
        s.Step();
        Assert.Equal(1, s.Ads.IconCount);
        s.Facade.HideIconAds(holder, 0);
        s.Step();
        Assert.Equal(0, s.Ads.IconCount);
        Assert.Equal(["IconAdShown", "IconAdClosed"], s.Events);
    }

    [Fact]
    public void ABannerLeftUpRefreshes()
    {
        using var s = new AdScene();
        s.Settings.bannerRefreshSeconds = 1f;
        s.Facade.ShowBanner(0);
        // 1.1 s passes the 1 s refresh once and stays short of the second, so exactly one refresh
        // is expected.
        s.StepSeconds(1.1f);
        Assert.Equal(["BannerShown", "BannerRefreshed"], s.Events);
    }

    [Fact]
    public void ARefreshedBannerShowsItsNewCreative()
    {
        using var s = new AdScene();
        s.Settings.bannerRefreshSeconds = 1f;
        s.Facade.ShowBanner(0);
        s.Step();
        var first = Assert.Single(s.Ads.Overlays()).Headline;
        s.StepSeconds(1.1f);
        var second = Assert.Single(s.Ads.Overlays()).Headline;
        Assert.NotEqual(first, second);
        Assert.Contains(Component.FindAllOfType<Text>(), t => t.text == second);
        // The old headline must be gone, not just joined or covered by the new one.
        Assert.DoesNotContain(Component.FindAllOfType<Text>(), t => t.text == first);

        // Refresh after refresh, the strip reads and is coloured as its current creative, and a tap is still its click.
        for (int refresh = 0; refresh < 4; refresh++)
        {
            s.StepSeconds(1f);
            var ad = Assert.Single(s.Ads.Overlays());
            var creative = Assert.Single(Component.FindAllOfType<AdCreative>());
            var words = creative.gameObject.GetComponentsInChildren<Text>();
            // The overlay list and the component on screen must describe the same ad; the checks
            // below then compare the drawn colours and words with it.
            Assert.Equal(ad, creative.ad);
            Assert.Equal(ad.Background, creative.GetComponent<Image>()!.color);
            Assert.Equal((ad.Headline, ad.Accent), words.Where(t => t.name == "Headline").Select(t => (t.text, t.color)).Single());
            Assert.Equal(ad.Body, words.Single(t => t.name == "Body").text);
        }
        s.Tap(StripBanner);
        Assert.Equal("BannerClicked", s.Events[^1]);
    }

    [Fact]
    public void AnAdShownAgainWhereOneWentReadsAsItselfIsDrawnOverWhatCameBeforeAndTapsAsItself()
    {
        using var s = new AdScene();
        s.Settings.bannerRefreshSeconds = 1f;
        s.Facade.ShowBanner(1);
        s.StepSeconds(1.1f);
        s.Facade.HideBanner();
        // Long enough that no refresh happens during the rest of the test and changes the banner
        // while it is being compared.
        s.Settings.bannerRefreshSeconds = 600f;
        s.Facade.ShowIntertititalAds(0);
        s.StepSeconds(s.Settings.interstitialCloseDelaySeconds);
        s.Tap(CloseControl);
        // By now a refreshed banner and an interstitial have both been shown and taken down.
        // Showing each kind again checks that no text, colour, order or click is carried over from
        // the earlier ones.
        s.Facade.ShowBanner(1);
        s.Step();
        s.Facade.ShowIntertititalAds(0);
        s.StepSeconds(s.Settings.interstitialCloseDelaySeconds);
        s.Events.Clear();

        // Only creatives active in the scene count as shown.
        var shown = Component.FindAllOfType<AdCreative>().Where(c => c.gameObject.activeInHierarchy).ToArray();
        var full = Assert.Single(shown, c => c.ad.FullWindow);
        var overlays = full.transform.root;
        // Gives the position, among the root's children, of the branch that holds the creative. A
        // later child is drawn over an earlier one, so the interstitial needs the higher number.
        int Place(AdCreative c) => Enumerable.Range(0, overlays.childCount).First(i => c.transform.IsChildOf(overlays.GetChild(i)));
        var banner = shown.Single(c => !c.ad.FullWindow);
        string Headline(AdCreative c) => c.gameObject.GetComponentsInChildren<Text>().Single(t => t.name == "Headline").text;
        Assert.Equal(2, shown.Length);
        Assert.Equal(Assert.Single(s.Overlays, o => o.FullWindow), full.ad);
        Assert.Equal(Assert.Single(s.Overlays, o => !o.FullWindow), banner.ad);
        Assert.Equal(full.ad.Headline, Headline(full));
        Assert.Equal(banner.ad.Headline, Headline(banner));
        Assert.Equal(banner.ad.Background, banner.GetComponent<Image>()!.color);
        Assert.True(Place(full) > Place(banner), "the interstitial is drawn under the banner");

        // The middle of the window belongs to the interstitial. The click leaves it open, since
        // the next tap still closes it, and only then does the strip tap reach the banner.
        s.Tap(new Vector2(640, 360));
        s.Tap(CloseControl);
        s.Tap(StripBanner);
        Assert.Equal(["InterstitialClicked", "InterstitialClosed", "BannerClicked"], s.Events);
    }

    /// <summary>
    /// Returns a scene with the video loaded and an empty event list. The step before clearing lets
    /// the loading event arrive first, so it cannot slip into the caller's list. The caller owns
    /// the scene and must dispose it.
    /// </summary>
    private static AdScene LoadedVideo(int index)
    {
        var s = new AdScene();
        s.Ads.LoadRewardedVideo(index);
        Assert.True(s.Fixture.RunUntil(() => s.Ads.IsRewardedVideoAvailable(index)));
        s.Step();
        s.Events.Clear();
        return s;
    }
}
