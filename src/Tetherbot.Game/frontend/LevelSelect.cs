/*
 * Locks the mission buttons beyond the stored progress and starts the mission the player picks.
 * City and indoor missions have separate progress values and separate ways in: PlayLevel may show
 * ads and then loads its scene directly, while PlayLevelIndoor waits and loads in the background.
 * Both put the chosen level into GameManager before any loading starts. OnFrame follows the
 * background load through the shared async field to fill the bar.
 */
using System.Collections;
using System.Globalization;
using Tetherbot.Game.Missions;
using Tetherbot.Game.Progress;
using Tetherbot.Game.Services;
using Tetherbot.Host.Core;
using Tetherbot.Host.Input;
using Tetherbot.Host.Platform;
using Tetherbot.Host.Storage;
using Tetherbot.Host.UI;

namespace Tetherbot.Game.Frontend;

/// <summary>One button per mission, locked beyond the highest unlocked one; starts the chosen mission.</summary>
public class LevelSelect : Component
{
    private const float IndoorDelay = 5f; // s, scaled time

    public SceneObject? ad_Loading;
    public SceneObject? LevelSelectionNativeAd;
    public SceneObject? Load_Screen;
    /// <summary>
    /// While this is false, both status methods pass over every button, so no mission is locked
    /// here.
    /// </summary>
    public bool Locked;
    public List<Button> LevelButtons = [];
    /// <summary>Optional lock badges, parallel to <see cref="LevelButtons"/>: each is shown on the button it locks.</summary>
    public List<SceneObject?> LevelLocks = [];
    /// <summary>One button per indoor mission, locked by the indoor list's own progress key.</summary>
    public List<Button> IndoorLevelButtons = [];
    /// <summary>Optional lock badges, parallel to <see cref="IndoorLevelButtons"/>.</summary>
    public List<SceneObject?> IndoorLevelLocks = [];
    /// <summary>
    /// Null until LoadIndoor has begun its load; until then OnFrame leaves the bar alone.
    /// </summary>
    private SceneLoad? async;
    public Slider? FillBar;

    private static ZebAdsManager? Ads => ZebAdsManager.Instance;

    protected override void OnEnable()
    {
        if (LevelSelectionNativeAd == null) return;
        Log.Info("ShowNativeAds(LevelSelectionNativeAd) " + AdPlacements.LevelSelectNative);
        Ads?.ShowNativeAds(LevelSelectionNativeAd, AdPlacements.LevelSelectNative.index);
    }

    protected override void OnStart()
    {
        CustomAnalytics.logDesignEvent("LevelSelection");
        if (FillBar != null) FillBar.value = 0;
        LevelStatus();
        IndoorLevelStatus();
    }

    /// <summary>The indoor missions beyond the highest one unlocked indoors are locked, as the city's are by "level".</summary>
    public void IndoorLevelStatus()
    {
        int unlocked = Prefs.GetInt(PreferenceKeys.IndoorLevel, PreferenceKeys.levelDefault);
        for (var i = 0; i < IndoorLevelButtons.Count; i++)
        {
            // Indexes start at 0 and the unlocked count at 1: with 3 unlocked, buttons 0 to 2 are
            // left alone and those from 3 on are locked. Nothing here makes a button interactable
            // again.
            if (i < unlocked || !Locked) continue;
            IndoorLevelButtons[i].interactable = false;
            // The badge list may be shorter than the button list or hold empty entries; such a
            // button is locked without a badge.
            if (i < IndoorLevelLocks.Count) IndoorLevelLocks[i]?.SetActive(true);
        }
    }

    protected override void OnFrame()
    {
        // On a handheld, Escape leads to the same scene as BackBtn.
        if (Application.isHandheld && Input.GetKey(KeyCode.Escape)) Scenes.Load(1);
        if (async == null || FillBar == null) return;
        // From 0.9 on the bar is shown full: 0.45 stays 0.45, while 0.92 becomes 1.
        FillBar.value = async.progress >= 0.9f ? 1 : async.progress;
    }

    /// <summary>Buttons below the unlocked count keep their authored state.</summary>
    public void LevelStatus()
    {
        for (var i = 0; i < LevelButtons.Count; i++)
        {
            if (i < Preferences.Instance.Level || !Locked) continue;
            LevelButtons[i].interactable = false;
            if (i < LevelLocks.Count) LevelLocks[i]?.SetActive(true);
        }
    }

    public void PlayLevel(int level)
    {
        // The flag is looked up per mission, so level 4 reads "LvlFlag_4". Zero shows the
        // interstitial and any other value suppresses it.
        if ((int)RemoteValues.Instance.getRemoteValue("LvlFlag_" + level.ToString(CultureInfo.InvariantCulture)).LongValue == 0)
        {
            Log.Info("ShowIntertititalAds " + AdPlacements.LevelStartInterstitial);
            Ads?.ShowIntertititalAds(AdPlacements.LevelStartInterstitial.index);
        }
        GameManager.Instance.CurrentLevel = level;
        GameManager.Instance.SessionStatus = 1;
        Prefs.SetInt(PreferenceKeys.CurrentLevel, level);
        if (LevelSelectionNativeAd != null)
        {
            Log.Info("HideNativeAds " + AdPlacements.LevelSelectNative);
            Ads?.HideNativeAds(AdPlacements.LevelSelectNative.index);
        }
        // When "Mid1" is 1, the scene load is handed to the ad handler as a callback instead of
        // being run here.
        if (RemoteValues.Instance.getRemoteValue("Mid1").LongValue == 1) FakeLoadingAdHandler.Open(ad_Loading, LoadScene);
        else LoadScene();
    }

    public void LoadScene()
    {
        Load_Screen?.SetActive(true);
        Scenes.Load("MyGamePlay");
    }

    public void PlayLevelIndoor(int level)
    {
        GameManager.Instance.CurrentLevel = level;
        GameManager.Instance.SessionStatus = 1;
        Load_Screen?.SetActive(true);
        StartRoutine(LoadIndoor());
    }

    private IEnumerator LoadIndoor()
    {
        // Scaled time, so the wait stands still while the time scale is zero. The load begins only
        // afterwards, so the bar stays at 0 until then.
        yield return new WaitSeconds(IndoorDelay);
        async = Scenes.LoadAsync("IndoorScene");
        if (async != null) yield return async;
    }

    public void BackBtn() => Scenes.Load(1);

    public void GameQuit() => Application.Quit();
}
