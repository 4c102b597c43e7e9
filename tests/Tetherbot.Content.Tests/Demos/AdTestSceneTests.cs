/*
 * Plays the ad test scene against the local ad service, which lists the ads now on screen as
 * overlays. One test lets the tour run through and gathers what it showed; the other presses a
 * harness button early and checks that the request was made and the tour stopped. Both step the
 * engine by hand and read the service's state in between.
 */
using System.Numerics;
using Tetherbot.Content.Demos.AdTest;
using Tetherbot.Game.Services;
using Tetherbot.Game.Services.Local;
using Tetherbot.Host.Core;
using Tetherbot.Host.Testing;
using Tetherbot.Host.UI;

namespace Tetherbot.Content.Tests.Demos;

public class AdTestSceneTests
{
    [Fact]
    public void TheTourPutsEveryFormatOnScreenAndEndsWithoutErrors()
    {
        using var f = new SceneFixture(GameScenes.BuildList(), "AdTest");
        var tour = SceneObject.Find("Test Ads")!.GetComponent<AdTestTour>()!;
        var seen = new HashSet<AdFormat>();
        bool closeOffered = false, countdown = false, loadingScreenWithItsNative = false;
        // An overlay is up for only part of the run, so each step is sampled and the flags are
        // kept with |= once set.
        for (int frame = 0; frame < 25 * 50; frame++)
        {
            f.Step();
            foreach (var ad in OutsideServices.Local.Ads.Overlays())
            {
                seen.Add(ad.Format);
                // Both must be true in the same step: the loading screen up and its own native ad
                // showing.
                loadingScreenWithItsNative |= tour.fakeLoading.activeSelf && ad.Format == AdFormat.Native && ad.Index == AdPlacements.FakeLoadingNative.index;
                closeOffered |= ad.Format == AdFormat.Interstitial && ad.CloseOffered;
                countdown |= ad.Countdown.StartsWith("Reward in", StringComparison.Ordinal);
            }
        }

        // Sorting the set gives the order of GetValues, so the sequences match only if no format
        // was missed.
        Assert.Equal(Enum.GetValues<AdFormat>(), seen.Order());
        Assert.True(closeOffered && countdown);
        Assert.True(loadingScreenWithItsNative, "the fake loading screen never came up with its native ad");
        Assert.False(tour.fakeLoading.activeSelf);
        Assert.Equal("Tour done", tour.caption.text);
        Assert.Empty(f.Errors);
        Assert.True(File.Exists(Path.Combine(f.DataDirectory, "RaceGameData")));
    }

    [Fact]
    public void AHarnessButtonStopsTheTourAndMakesItsRequest()
    {
        using var f = new SceneFixture(GameScenes.BuildList(), "AdTest");
        var pointer = new InputDriver(f.Engine).ScreenSize(new Vector2(1280, 720));
        f.StepSeconds(1.5f);
        var button = SceneObject.Find("Interstitial")!.GetComponent<RectTransform>()!.GetScreenRect().center;
        // Press and release fall in different steps, so the engine sees the button held before it
        // is let go.
        pointer.PointerDown(button);
        f.Step();
        pointer.PointerUp();
        f.StepFrames(2);

        Assert.Equal("0", SceneObject.Find("Interstitial Count")!.GetComponent<Text>()!.text);
        Assert.Equal((AdFormat.Interstitial, 0), OutsideServices.Local.Ads.Overlays().Select(o => (o.Format, o.Index)).Last());
        // The full tour reaches the big banner, so its absence after ten more seconds shows the
        // tour did not carry on.
        f.StepSeconds(10);
        Assert.DoesNotContain(OutsideServices.Local.Ads.Overlays(), o => o.Format == AdFormat.BigBanner);
    }
}
