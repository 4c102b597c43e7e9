/*
 * Plays the consent kit's screens by calling their button handlers directly and checks which
 * objects are shown, what the two consent keys hold and whether ad requests are personalised.
 * Build sets up the popup and the start component with shared step buttons, then steps once so the
 * kit reacts to the stored keys. Keys that a test wants the kit to find at its start must
 * therefore be written before Build.
 */
using Tetherbot.Game.Frontend;
using Tetherbot.Game.Progress;
using Tetherbot.Game.Services;
using Tetherbot.Game.Services.Local;
using Tetherbot.Host.Core;
using Tetherbot.Host.Storage;
using Tetherbot.Host.Testing;

namespace Tetherbot.Game.Tests.Frontend;

/// <summary>The consent kit's popup and settings, and the answer both consent keys keep between starts.</summary>
public sealed class ConsentKitTests : IDisposable
{
    private readonly SceneFixture scene = new();
    private GDPR_InitializeOnGameStart start = null!;
    private GDRPPopupCallbacks popup = null!;

    public void Dispose() => scene.Dispose();

    private static LocalAdService Ads => OutsideServices.Local.Ads;

    /// <summary>The kit as a start scene holds it: the popup with its two steps and the settings question.</summary>
    private void Build()
    {
        // Inactive while its fields are filled; whether it opens is left to the start component.
        var popupObject = new SceneObject("Kit Popup");
        popupObject.SetActive(false);
        popup = popupObject.AddComponent<GDRPPopupCallbacks>();
        popup.IAccetptedButton = Child(popupObject, "I Accept", true);
        popup.IAcceptedDoneButton = Child(popupObject, "I Accepted", false);
        popup.OkButton = Child(popupObject, "Ok", true);
        popup.AfterOkButton = Child(popupObject, "After Ok", false);
        popup.URL_PrivacyPolicy = "https://tetherbot.example/privacy";
        start = new SceneObject("Kit").AddComponent<GDPR_InitializeOnGameStart>();
        start.GDPRPopup = popupObject;
        start.GDRPSettingPopup = new SceneObject("Settings Question");
        start.GDRPSettingPopup.SetActive(false);
        (start.IAccetptedButton, start.IAcceptedDone, start.OkButton, start.AfterOkButton) =
            (popup.IAccetptedButton, popup.IAcceptedDoneButton, popup.OkButton, popup.AfterOkButton);
        // The start component gets its references only after AddComponent, so this step is where
        // it can first act on them.
        scene.Step();
    }

    private static SceneObject Child(SceneObject parent, string name, bool shown)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent.transform);
        o.SetActive(shown);
        return o;
    }

    /// <summary>
    /// GDRPEnable falls back to -1 here, which tells a key that was never written from a stored 0.
    /// </summary>
    private (int ConsentValue, int GDRPEnable) Stored() =>
        (Prefs.GetInt(PreferenceKeys.ConsentValue), Prefs.GetInt(PreferenceKeys.GDRPEnable, -1));

    /// <summary>
    /// The order is accept, accepted, ok, after ok. A fresh popup reads true, false, true, false,
    /// and accepting flips all four.
    /// </summary>
    private bool[] Steps() =>
        [popup.IAccetptedButton!.activeSelf, popup.IAcceptedDoneButton!.activeSelf, popup.OkButton!.activeSelf, popup.AfterOkButton!.activeSelf];

    [Fact]
    public void A_first_start_stores_the_kit_key_and_confirming_the_popup_grants_personalised_ads()
    {
        Build();
        Assert.True(start.GDPRPopup!.activeSelf);
        Assert.Equal(0, Prefs.GetInt(PreferenceKeys.GDRPEnable, -1));

        popup.IAcceptedButtonClicked();
        Assert.Equal([false, true, false, true], Steps());
        popup.OnPrivacyButtonClicked();
        popup.AfterOkButtonClicked();
        scene.RunUntil(() => Ads.IsInitialized);
        // The banner is asked for to get a new request whose personalised flag can be read;
        // initialisation is awaited first.
        ZebAdsManager.EnsureInstance().ShowBanner(1);

        Assert.False(popup.gameObject.activeSelf);
        Assert.Equal((2, 1), Stored());
        Assert.True(Ads.Requests[^1].personalised);
        Assert.Equal(["https://tetherbot.example/privacy"], scene.OpenedUrls);
    }

    [Fact]
    public void Reviewing_consent_withdraws_it_for_this_run_and_the_next_start()
    {
        // Both keys hold a confirmed answer, so Build leaves the popup closed.
        Prefs.SetInt(PreferenceKeys.GDRPEnable, 1);
        Prefs.SetInt(PreferenceKeys.ConsentValue, PreferenceKeys.ConsentAccepted);
        Build();
        Assert.False(start.GDPRPopup!.activeSelf);
        scene.RunUntil(() => Ads.IsInitialized);

        start.OnGDRPClicked();
        Assert.True(start.GDRPSettingPopup!.activeSelf);
        start.OnGDRPSettingsYesClicked();
        ZebAdsManager.EnsureInstance().ShowBanner(1);

        Assert.False(start.GDRPSettingPopup.activeSelf);
        Assert.True(start.GDPRPopup.activeSelf);
        Assert.Equal([true, false, true, false], Steps());
        Assert.Equal((1, 0), Stored());
        Assert.False(Ads.Requests[^1].personalised);
        // Single also requires that just one overlay is left, so no personalised one may remain
        // beside it.
        Assert.False(Assert.Single(Ads.Overlays()).Personalised);

        // The next start asks again and grants nothing until the popup is confirmed.
        SceneObject.Destroy(start.gameObject);
        // The old kit goes and a frame passes before the new one is built, while the stored keys
        // (1, 0) carry over to it.
        SceneObject.Destroy(popup.gameObject);
        scene.Step();
        Build();
        Assert.True(start.GDPRPopup!.activeSelf);
    }

    [Fact]
    public void Saying_no_to_the_review_keeps_the_answer()
    {
        Prefs.SetInt(PreferenceKeys.GDRPEnable, 1);
        Prefs.SetInt(PreferenceKeys.ConsentValue, PreferenceKeys.ConsentAccepted);
        Build();
        start.OnGDRPClicked();
        // Unlike the yes handler, this closes the question and leaves (2, 1) in place.
        start.OnGDRPSettingsNoClicked();
        Assert.False(start.GDRPSettingPopup!.activeSelf);
        Assert.Equal((2, 1), Stored());
    }
}
