using System.Numerics;
using Tetherbot.Game.Frontend;
using Tetherbot.Game.Services;
using Tetherbot.Game.UI;
using Tetherbot.Host.Core;
using Tetherbot.Host.UI;

namespace Tetherbot.Content.Frontend;

/// <summary>The first scene: the consent question, a tap-to-play button and the loading cover to the menu.</summary>
public static class StartScene
{
    // UI draws in creation order, so the popup comes after the button and the loading cover last of all.
    public static void Build(Scene scene)
    {
        ZebAdsManager.EnsureInstance();
        var root = FrontendKit.Screen("TETHERBOT");
        var tap = new SceneObject("Tap To Play").AddComponent<TaptoPlayScript>();
        FrontendKit.MenuButton(root, "Tap", "TAP TO PLAY", UiPalette.Accent, new Vector2(0, -430), tap.LoadMenuScene);

        var consent = new SceneObject("Consent").AddComponent<Consent>();
        consent.URL_PrivacyPolicy = Settings.Current.privacyPolicyUrl;
        var popup = FrontendKit.Dialog(root, "Consent Popup", "YOUR PRIVACY",
            "We show ads to keep Tetherbot free. May our ad partners use data about this device to show ads " +
            "that suit you? Our privacy policy says how we use data.", new Vector2(720, 420));
        FrontendKit.DialogButton(popup, "Decline", "NO, THANKS", UiPalette.Secondary, -220, consent.ConsentDeclined);
        FrontendKit.DialogButton(popup, "Privacy", "PRIVACY", UiPalette.PanelLight, 0, consent.OnPrivacyButtonClicked);
        FrontendKit.DialogButton(popup, "Accept", "ACCEPT", UiPalette.Accent, 220, consent.ConsentAccepted);
        // Below the title, which sits where menus keep room for the top banner.
        popup.GetComponent<RectTransform>()!.Place(Anchor.Center, new Vector2(0, -60), new Vector2(720, 420));
        consent.GDPR_PopUp = popup.parent!.gameObject;

        var loading = FrontendKit.LoadingCover(root);
        tap.loading = loading.Cover;
        consent.LoadingImg = loading.Cover;
        consent.LoadingImageSlider = loading.Bar;
        consent.LoadingProgressText = loading.Percent;
    }
}
