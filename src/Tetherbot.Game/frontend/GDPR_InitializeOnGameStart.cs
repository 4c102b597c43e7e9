using Tetherbot.Game.Progress;
using Tetherbot.Game.Services;
using Tetherbot.Host.Core;
using Tetherbot.Host.Storage;

namespace Tetherbot.Game.Frontend;

/// <summary>Starts ads from the consent kit's stored answer and offers to review it.</summary>
public class GDPR_InitializeOnGameStart : Component
{
    public SceneObject? GDRPSettingPopup;
    public SceneObject? GDPRPopup;
    public SceneObject? IAccetptedButton;
    public SceneObject? IAcceptedDone;
    public SceneObject? OkButton;
    public SceneObject? AfterOkButton;

    private static GDPR_InitializeOnGameStart? instance;

    /// <summary>Searched once on first use and kept.</summary>
    public static GDPR_InitializeOnGameStart? Instance => instance ??= FindAnyOfType<GDPR_InitializeOnGameStart>();

    protected override void OnStart()
    {
        if (Prefs.GetInt(PreferenceKeys.GDRPEnable, 0) == 0)
        {
            GDPRPopup?.SetActive(true);
            return;
        }
        GDPRPopup?.SetActive(false);
        OutsideServices.Ads.Initialize(true);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void OnGDRPClicked() => GDRPSettingPopup?.SetActive(true);

    /// <summary>
    /// Reviewing consent withdraws it until the popup is confirmed anew, and the withdrawal is stored: were it
    /// not, the next start would grant personalised ads again.
    /// </summary>
    public void OnGDRPSettingsYesClicked()
    {
        GDRPSettingPopup?.SetActive(false);
        GDPRPopup?.SetActive(true);
        ConsentSteps.ShowFirstStep(IAccetptedButton, IAcceptedDone, OkButton, AfterOkButton);
        ConsentRecord.Store(accepted: false);
        OutsideServices.Ads.Initialize(false);
    }

    public void OnGDRPSettingsNoClicked() => GDRPSettingPopup?.SetActive(false);
}
