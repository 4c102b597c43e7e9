using System.Collections;
using Tetherbot.Game.Progress;
using Tetherbot.Game.Services;
using Tetherbot.Host.Core;
using Tetherbot.Host.Platform;
using Tetherbot.Host.UI;

namespace Tetherbot.Content.Demos.AdTest;

/// <summary>
/// Walks the ad test scene through every format on its own, a few seconds each, so a run with --frames
/// shows each one drawn: banner and native ad, big banner, interstitial with its close control, rewarded
/// video with its countdown, and the fake loading screen with its continue button.
/// </summary>
public sealed class AdTestTour : Component
{
    public TestAds harness = null!;
    public SceneObject fakeLoading = null!;
    public Text caption = null!;
    private Routine? running;

    protected override void OnStart() => Begin();

    public void Begin()
    {
        Stop();
        running = StartRoutine(Tour());
    }

    /// <summary>A press on any harness button hands the scene over to the player.</summary>
    public void Stop()
    {
        if (running is not { IsRunning: true }) return;
        running.Stop();
        Say("Tour stopped: the buttons are yours");
    }

    private IEnumerator Tour()
    {
        // The harness also leaves a design event and a save file in the data directory, to look at.
        CustomAnalytics.logDesignEvent("AdTest");
        SaveLoadManager.SaveDefualtData(new GameData());
        Log.Info($"AdTest: the save file holds {SaveLoadManager.LoadData()?.levelsUnlocked} unlocked levels");

        Say("Initialising the ad service");
        harness.initializeAds();
        yield return new WaitRealSeconds(1f);

        Say("Banner (strip, index 1), native ad over its holder, icon ad straight from the service");
        harness.ShowBanner();
        harness.ShowNativeAd();
        OutsideServices.Ads.ShowIconAd(harness.iconAdObject!, AdPlacements.HarnessIcon.index);
        yield return new WaitRealSeconds(2f);

        Say("Big banner (rectangle slot, index 0)");
        ZebAdsManager.Instance!.ShowBigBanner(AdPlacements.PanelBigBanner.index);
        yield return new WaitRealSeconds(2f);

        Say("Interstitial: the close control comes after a short delay");
        harness.ShowIntertititalAds();
        yield return new WaitRealSeconds(3f);
        OutsideServices.Local.Ads.CloseFullWindow();

        Say("Rewarded video: the first press loads one, the second shows it");
        harness.ShowRewarded();
        yield return new WaitUntil(() => OutsideServices.Ads.IsRewardedVideoAvailable(AdPlacements.FacadeRewarded.index));
        harness.ShowRewarded();
        yield return new WaitRealSeconds(OutsideServices.Local.Settings.ads.rewardedVideoSeconds + 1f);
        OutsideServices.Local.Ads.CloseFullWindow();

        Say("Fake loading screen: banner 12, native 12, then the continue button");
        ZebAdsManager.Instance.HideNativeAds(AdPlacements.HarnessNative.index);
        fakeLoading.SetActive(true);
        fakeLoading.GetComponent<FakeLoadingAdHandler>()!.previousAds_Function = () => Log.Info("AdTest: the fake loading screen closed");
        yield return new WaitRealSeconds(4f);
        fakeLoading.SetActive(false);
        running = null;

        Say("Tour done");
        harness.ShowBanner();
        harness.ShowNativeAd();
    }

    private void Say(string what)
    {
        caption.text = what;
        Log.Info("AdTest: " + what);
    }
}
