using Tetherbot.Game.Progress;
using Tetherbot.Game.Services;
using Tetherbot.Game.UI;
using Tetherbot.Host.Audio;
using Tetherbot.Host.Core;
using Tetherbot.Host.Input;
using Tetherbot.Host.Platform;
using Tetherbot.Host.Storage;
using Tetherbot.Host.UI;

namespace Tetherbot.Game.Frontend;

/// <summary>
/// The hub of the front end: resets time and sound, puts up the menu's ads (behind the fake loading screen on
/// the first visit when the remote switch says so), and leads on to robot selection.
/// </summary>
public class MainMenu : Component
{
    public SceneObject? ad_Loading;
    public SceneObject? MainMenuNativeAd;
    public SceneObject? ExitDialog;
    public SceneObject? LoadingImg;
    public Slider? LoadingImageSlider;
    public Text? LoadingProgressText;
    private bool backReleasedHere;

    private static ZebAdsManager? Ads => ZebAdsManager.Instance;

    protected override void OnStart()
    {
        Time.targetFrameRate = 60;
        Time.timeScale = 1;
        AudioListener.pause = false;
        if (Prefs.GetInt(PreferenceKeys.OnlyOnce, 0) != 0)
        {
            PreviousCallBack_AD();
        }
        else
        {
            Prefs.SetInt(PreferenceKeys.OnlyOnce, 1);
            if (RemoteSwitch("Loading1")) FakeLoadingAdHandler.Open(ad_Loading, PreviousCallBack_AD);
            else PreviousCallBack_AD();
        }
        CustomAnalytics.logDesignEvent("MainMenu");
    }

    /// <summary>
    /// Held, not pressed: a long press asks for the interstitial every frame. A back key still down from the
    /// screen that led here (level select's back), or one that closed a panel over the menu, is let go first.
    /// Late, so a panel's claim of this frame's press is known.
    /// </summary>
    protected override void OnLateFrame()
    {
        if (!Input.GetKey(KeyCode.Escape))
        {
            backReleasedHere = true;
            return;
        }
        if (BackKey.Claimed) backReleasedHere = false;
        if (!backReleasedHere) return;
        Log.Info("Back key: ShowIntertititalAds " + AdPlacements.MenuBackInterstitial);
        Ads?.ShowIntertititalAds(AdPlacements.MenuBackInterstitial.index);
        ExitDialog?.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (MainMenuNativeAd == null) return;
        Log.Info("MainMenu disabled: HideNativeAds " + AdPlacements.MainMenuNative);
        Ads?.HideNativeAds(AdPlacements.MainMenuNative.index);
    }

    public void PreviousCallBack_AD()
    {
        Ads?.HideBanner();
        Ads?.ShowBanner(AdPlacements.MenuBanner.index);
        if (MainMenuNativeAd != null) Ads?.ShowNativeAds(MainMenuNativeAd, AdPlacements.MainMenuNative.index);
        Log.Info("PreviousCallBack_AD: HideBanner, ShowBanner " + AdPlacements.MenuBanner + ", ShowNativeAds " + AdPlacements.MainMenuNative);
    }

    public void PlayBtn()
    {
        Log.Info("PlayBtn: ShowIntertititalAds " + AdPlacements.MenuPlayInterstitial);
        Ads?.ShowIntertititalAds(AdPlacements.MenuPlayInterstitial.index);
        LoadingImg?.SetActive(true);
        if (RemoteSwitch("MainMenu")) FakeLoadingAdHandler.Open(ad_Loading, StartNextScene_CallBack);
        else LoadScene("RobotSelectionScene");
    }

    public void StartNextScene_CallBack() => LoadScene("RobotSelectionScene");

    public void Exit() => Application.Quit();

    public void MoreFunBtn() => Application.OpenURL(Settings.Current.developerPageUrl);

    /// <summary>Opens the leaderboard service's own board of the game's leaderboard.</summary>
    public void OnShowLeaderBoard() => OutsideServices.Leaderboard.ShowBoard(Settings.Current.leaderboardId);

    private void LoadScene(string sceneName) => StartRoutine(LoadingProgress.Load(sceneName, LoadingImageSlider, LoadingProgressText));

    private static bool RemoteSwitch(string key) => RemoteValues.Instance.getRemoteValue(key).LongValue == 1;
}
