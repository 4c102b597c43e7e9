/*
 * Picks the ads for a gameplay panel by its DialogueName as the panel is enabled and disabled.
 * Complete, Fail and Pause go through BehindLoadingScreen, which either runs their callback at
 * once or hands it to the FakeLoadingAdHandler on the LevelManager's loading screen; Objective
 * shows its ads directly. The panels share one native placement and one big banner placement, so
 * OnDisable hides by the same index that ShowNative used. Ad calls go through Ads, and without a
 * ZebAdsManager they are skipped.
 */
using Tetherbot.Game.Services;
using Tetherbot.Host.Core;
using Tetherbot.Host.Platform;

namespace Tetherbot.Game.Missions;

/// <summary>
/// Places the ads around one gameplay panel: its native ad and the large banner when it opens (behind the
/// ad-backed loading screen when the panel's remote switch says so), its native ad removed when it closes.
/// </summary>
public class GamePlayDialogueHandler : Component
{
    public const string Complete = "Complete", Fail = "Fail", Pause = "Pause", Objective = "Objective";
    private static int NativeIndex => AdPlacements.PanelNative.index;
    private static int BigBannerIndex => AdPlacements.PanelBigBanner.index;

    /// <summary>"Complete", "Fail", "Pause" or "Objective"; any other name places no ads.</summary>
    public string DialogueName = "";
    public SceneObject? NativeAdComplete;
    public SceneObject? NativeAdFail;
    public SceneObject? NativeAdPause;
    public SceneObject? NativeAdInstruction;

    private static ZebAdsManager? Ads => ZebAdsManager.Instance;

    protected override void OnEnable()
    {
        switch (DialogueName)
        {
            case Complete: BehindLoadingScreen("Success", Complete_CallBack); break;
            case Fail: BehindLoadingScreen("Fail", Fail_CallBack); break;
            case Pause: BehindLoadingScreen("Pause", Pause_CallBack); break;
            // Without its native area this case does not match and the banner stays as it is,
            // whereas the other three panels still swap banners when their area is unset.
            case Objective when NativeAdInstruction != null:
                ShowNative(NativeAdInstruction, "NativeAdInstruction");
                Ads?.HideBanner();
                Ads?.ShowBigBanner(BigBannerIndex);
                break;
        }
    }

    protected override void OnDisable()
    {
        var area = DialogueName switch
        {
            Complete => NativeAdComplete,
            Fail => NativeAdFail,
            Pause => NativeAdPause,
            Objective => NativeAdInstruction,
            _ => null,
        };
        // An unset area or an unknown name ends here, so the HideBanner below is skipped too.
        if (area == null) return;
        Log.Info("HideNativeAds " + AdPlacements.PanelNative);
        Ads?.HideNativeAds(NativeIndex);
        // Complete alone takes the banner down on closing; after the other panels the banner is
        // left to whoever resumes play, as LevelManager.ResumeGame does.
        if (DialogueName == Complete) Ads?.HideBanner();
    }

    public void Complete_CallBack()
    {
        ShowNative(NativeAdComplete, nameof(NativeAdComplete));
        Ads?.HideBanner();
        Ads?.ShowBigBanner(BigBannerIndex);
    }

    public void Fail_CallBack()
    {
        ShowNative(NativeAdFail, nameof(NativeAdFail));
        ShowInterstitial(AdPlacements.FailPanelInterstitial.index);
        SwapToBigBanner();
    }

    public void Pause_CallBack()
    {
        ShowNative(NativeAdPause, nameof(NativeAdPause));
        ShowInterstitial(AdPlacements.PausePanelInterstitial.index);
        SwapToBigBanner();
    }

    /// <summary>With the switch at 1 the loading screen goes first and runs the panel's ads when it closes.</summary>
    private static void BehindLoadingScreen(string remoteSwitch, Action panelAds)
    {
        var loading = LevelManager.Instance?.ad_Loading;
        // Both conditions must hold; with the switch on but no loading screen in the scene, the
        // panel's ads run at once instead of being lost.
        if (RemoteValues.Instance.getRemoteValue(remoteSwitch).LongValue == 1 && loading != null)
        {
            loading.SetActive(true);
            // Assigned, not added, so the handler keeps just the latest panel's ads.
            if (loading.GetComponent<FakeLoadingAdHandler>() is { } handler) handler.previousAds_Function = panelAds;
        }
        else
        {
            panelAds();
        }
    }

    private static void ShowNative(SceneObject? area, string areaName)
    {
        if (area == null) return;
        Log.Info($"ShowNativeAds({areaName}) {AdPlacements.PanelNative}");
        Ads?.ShowNativeAds(area, NativeIndex);
    }

    private static void ShowInterstitial(int index)
    {
        Log.Info($"ShowIntertititalAds({index})");
        Ads?.ShowIntertititalAds(index);
    }

    private static void SwapToBigBanner()
    {
        Log.Info("HideBanner(); ShowBigBanner " + AdPlacements.PanelBigBanner);
        Ads?.HideBanner();
        Ads?.ShowBigBanner(BigBannerIndex);
    }
}
