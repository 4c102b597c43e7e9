/*
 * Shows or hides a rating prompt and stores the player's answer as a number in Prefs. eventHandler
 * maps a button's tag to one of three codes, stores it and hides the prompt; "yes" also opens the
 * store page.
 */
using Tetherbot.Game.Missions;
using Tetherbot.Game.Progress;
using Tetherbot.Game.Services;
using Tetherbot.Host.Core;
using Tetherbot.Host.Platform;
using Tetherbot.Host.Storage;

namespace Tetherbot.Game.Frontend;

/// <summary>A rate-the-game dialog; what shows it is left to the scene.</summary>
public class RatingDialog : Component
{
    public const string PREF_RATING_RESPONSE = PreferenceKeys.RATING_RESPONSE;
    public const string PREF_NO_OF_TIMES_PLAYED = PreferenceKeys.NO_OF_TIMES_PLAYED;
    /// <summary>
    /// These numbers are what gets stored, so renumbering them changes the meaning of answers
    /// already saved.
    /// </summary>
    public const int RATING_RESPONSE_RATEUS = 1;
    public const int RATING_RESPONSE_LATER = 2;
    public const int RATING_RESPONSE_NO = 3;

    public SceneObject? RateUsDilog;

    protected override void OnStart()
    {
        RateUsDilog?.SetActive(false);
        // The flag lives on GameManager, so while it stays set a later start of this component
        // returns here and keeps the play count.
        if (GameManager.Instance.IsGameStart) return;
        GameManager.Instance.IsGameStart = true;
        Prefs.SetInt(PREF_NO_OF_TIMES_PLAYED, 0);
    }

    public void showDilaog() => RateUsDilog?.SetActive(true);

    public void HideDilaog() => RateUsDilog?.SetActive(false);

    /// <summary>
    /// Tags match exactly, including case; an unknown one stores nothing and leaves the prompt as
    /// it is.
    /// </summary>
    public void eventHandler(string btnTag)
    {
        switch (btnTag)
        {
            case "no":
                Prefs.SetInt(PREF_RATING_RESPONSE, RATING_RESPONSE_NO);
                HideDilaog();
                break;
            case "yes":
                Prefs.SetInt(PREF_RATING_RESPONSE, RATING_RESPONSE_RATEUS);
                Application.OpenURL(Settings.Current.storePagePrefix + Application.identifier);
                HideDilaog();
                break;
            case "later":
                Prefs.SetInt(PREF_RATING_RESPONSE, RATING_RESPONSE_LATER);
                HideDilaog();
                break;
        }
    }
}
