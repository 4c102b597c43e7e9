/*
 * Takes acceptance in two clicks: the first only swaps the buttons, the second closes the popup,
 * stores the answer under both consent keys and starts ads with consent.
 */
using Tetherbot.Game.Progress;
using Tetherbot.Game.Services;
using Tetherbot.Host.Core;
using Tetherbot.Host.Platform;
using Tetherbot.Host.Storage;

namespace Tetherbot.Game.Frontend;

/// <summary>The consent kit's popup: a two-step acceptance kept under its own key.</summary>
public class GDRPPopupCallbacks : Component
{
    public SceneObject? IAccetptedButton;
    public SceneObject? IAcceptedDoneButton;
    public SceneObject? OkButton;
    public SceneObject? AfterOkButton;
    public string URL_PrivacyPolicy = "";

    protected override void OnStart()
    {
        // Written only when the key is missing, so an earlier acceptance survives; 0 makes
        // GDPR_InitializeOnGameStart open its popup.
        if (!Prefs.HasKey(PreferenceKeys.GDRPEnable)) Prefs.SetInt(PreferenceKeys.GDRPEnable, 0);
    }

    public void IAcceptedButtonClicked() => ConsentSteps.ShowSecondStep(IAccetptedButton, IAcceptedDoneButton, OkButton, AfterOkButton);

    public void AfterOkButtonClicked()
    {
        gameObject.SetActive(false);
        ConsentRecord.Store(accepted: true);
        OutsideServices.Ads.Initialize(true);
    }

    public void OnPrivacyButtonClicked() => Application.OpenURL(URL_PrivacyPolicy);
}
