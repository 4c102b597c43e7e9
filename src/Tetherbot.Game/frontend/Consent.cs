/*
 * Turns the stored consent answer into a started game. At start a stored acceptance goes straight
 * to the loading step, while any other known answer opens the popup and waits for a button. The
 * button handlers store the answer and then join the same path, InitEveryThingAfterConsent, which
 * starts ads, asks for an interstitial and queues the main menu. The menu is loaded after a fixed
 * wait, whether or not ads have reported back by then.
 */
using System.Collections;
using System.Globalization;
using Tetherbot.Game.Progress;
using Tetherbot.Game.Services;
using Tetherbot.Host.Core;
using Tetherbot.Host.Platform;
using Tetherbot.Host.Storage;
using Tetherbot.Host.UI;

namespace Tetherbot.Game.Frontend;

/// <summary>
/// The start scene's consent question and the loading step that follows it: ads start with the answer,
/// remote values only with consent, then the main menu loads behind a progress bar.
/// </summary>
public class Consent : Component
{
    private const float MenuDelay = 5f; // s, real time

    public SceneObject? GDPR_PopUp;
    public SceneObject? IAccetptedButton;
    public SceneObject? IAcceptedDoneButton;
    public SceneObject? OkButton;
    public SceneObject? AfterOkButton;
    public string URL_PrivacyPolicy = "";
    public SceneObject? LoadingImg;
    public Slider? LoadingImageSlider;
    public Text? LoadingProgressText;

    private static IAdMediationService Ads => OutsideServices.Ads;

    protected override void OnStart()
    {
        // A stored decline is handled like no answer at all: the question is put again at the next
        // start, and only an acceptance skips it.
        if (getConsentValue() == PreferenceKeys.ConsentAccepted)
        {
            Log.Info("getConsentValue() == 2");
            StartRoutine(Wait());
        }
        else if ((getConsentValue() == PreferenceKeys.ConsentDeclined || getConsentValue() == PreferenceKeys.ConsentNone) && GDPR_PopUp != null)
        {
            GDPR_PopUp.SetActive(true);
        }
    }

    protected override void OnQuit() => Log.Info("Consent Destroyed.");

    /// <summary>
    /// Reads the preference afresh and logs it on each call, so a start with no stored answer logs
    /// the value three times from OnStart. A missing key counts as ConsentNone.
    /// </summary>
    private int getConsentValue()
    {
        var value = Prefs.GetInt(PreferenceKeys.ConsentValue, PreferenceKeys.ConsentNone);
        Log.Info("Consent Value is " + value.ToString(CultureInfo.InvariantCulture));
        return value;
    }

    private IEnumerator Wait()
    {
        // One frame for the tap-to-play component to start; it is not checked again.
        if (TaptoPlayScript.instance == null) yield return null;
        Show(LoadingImg, true);
        Show(GDPR_PopUp, false);
        InitEveryThingAfterConsent(getConsentValue());
    }

    private void InitEveryThingAfterConsent(int value)
    {
        Log.Info("InitEveryThingAfterConsent");
        // Any value other than the two answers skips ad initialisation but still goes on to the
        // menu.
        if (value == PreferenceKeys.ConsentAccepted)
        {
            Ads.Initialize(true);
            RemoteValues.Instance.iniliaze();
            Log.Info("Status is True");
        }
        else if (value == PreferenceKeys.ConsentDeclined)
        {
            Ads.Initialize(false);
            Log.Info("Status is False");
        }
        Ads.InitializationSucceeded += onAdsInitialized;
        Log.Info("Init with Value: " + value.ToString(CultureInfo.InvariantCulture));
        Show(LoadingImg, true);
        // Without an ads manager the interstitial is skipped and the menu load still follows.
        ZebAdsManager.Instance?.ShowIntertititalAds(AdPlacements.ConsentInterstitial.index);
        LoadScene("MainMenu");
    }

    /// <summary>Stays registered after the scene unloads: a late initialisation still asks for the first video.</summary>
    private void onAdsInitialized() => Ads.LoadRewardedVideo(AdPlacements.ConsentRewarded.index);

    private void LoadScene(string sceneName) => StartRoutine(LoadSceneAfterDelay(sceneName));

    private IEnumerator LoadSceneAfterDelay(string sceneName)
    {
        // Real time, so a time scale of zero cannot hold the menu back. Loading begins only once
        // the wait is over, so the player waits five seconds plus the load itself.
        yield return new WaitRealSeconds(MenuDelay);
        yield return LoadingProgress.Load(sceneName, LoadingImageSlider, LoadingProgressText);
    }

    public void ConsentAccepted()
    {
        ConsentRecord.Store(accepted: true);
        Show(GDPR_PopUp, false);
        InitEveryThingAfterConsent(PreferenceKeys.ConsentAccepted);
        Log.Info("Consent Accepted.");
    }

    /// <summary>
    /// Declining leads to the menu just as accepting does; the difference is that ads start without
    /// consent and remote values are not initialised.
    /// </summary>
    public void ConsentDeclined()
    {
        ConsentRecord.Store(accepted: false);
        Show(GDPR_PopUp, false);
        InitEveryThingAfterConsent(PreferenceKeys.ConsentDeclined);
        Log.Info("Consent Declined.");
    }

    /// <summary>
    /// Only swaps the buttons; nothing is stored until AfterOkButtonClicked.
    /// </summary>
    public void IAcceptedButtonClicked() => ConsentSteps.ShowSecondStep(IAccetptedButton, IAcceptedDoneButton, OkButton, AfterOkButton);

    public void AfterOkButtonClicked()
    {
        Show(GDPR_PopUp, false);
        Prefs.SetInt(PreferenceKeys.GDRPEnable, 1);
        Ads.Initialize(true);
        RemoteValues.Instance.iniliaze();
        Ads.LoadRewardedVideo(AdPlacements.ConsentRewarded.index);
        Ads.InitializationSucceeded += onAdsInitialized;
        // Writes ConsentValue as well as the flag set above, so the next OnStart finds an
        // acceptance and skips the popup.
        ConsentRecord.Store(accepted: true);
        Show(GDPR_PopUp, false);
        InitEveryThingAfterConsent(PreferenceKeys.ConsentAccepted);
        Log.Info("Consent Accepted.");
        CustomAnalytics.logDesignEvent("gdpr");
    }

    public void OnPrivacyButtonClicked() => Application.OpenURL(URL_PrivacyPolicy);

    private static void Show(SceneObject? o, bool visible) => o?.SetActive(visible);
}
