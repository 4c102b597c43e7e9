/*
 * Runs the ad test scene for a fixed number of steps and records which ad overlays appear, then
 * checks that each expected format was shown, that the tour finished without errors and that its
 * data file exists.
 */
using Tetherbot.Content.Scenes;
using Tetherbot.Game.Services;
using Tetherbot.Game.Services.Local;
using Tetherbot.Host.Testing;

namespace Tetherbot.Content.Tests.Scenes;

public class AdTestSceneTests
{
    [Fact]
    public void TheTourPutsEveryFormatOnScreenAndEndsWithoutErrors()
    {
        using var f = new SceneFixture(GameScenes.BuildList(), "AdTest");
        var seen = new HashSet<AdFormat>();
        bool closeOffered = false, countdown = false;
        for (int frame = 0; frame < 25 * 50; frame++)
        {
            f.Step();
            foreach (var ad in OutsideServices.Local.Ads.Overlays())
            {
                seen.Add(ad.Format);
                // Collected with |= because an overlay offers its close button or countdown only
                // for part of the run.
                closeOffered |= ad.Format == AdFormat.Interstitial && ad.CloseOffered;
                countdown |= ad.Countdown.StartsWith("Reward in", StringComparison.Ordinal);
            }
        }

        // Order sorts by enum value, so the expected list must follow that order.
        Assert.Equal([AdFormat.Banner, AdFormat.BigBanner, AdFormat.Interstitial, AdFormat.Native, AdFormat.Rewarded], seen.Order());
        Assert.True(closeOffered && countdown);
        Assert.True(f.Logged("AdTest: the fake loading screen closed"));
        Assert.Empty(f.Errors);
        Assert.True(File.Exists(Path.Combine(f.DataDirectory, "RaceGameData")));
    }
}
