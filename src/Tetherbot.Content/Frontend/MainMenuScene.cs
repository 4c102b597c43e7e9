/*
 * Builds the main menu and wires it to a MainMenu component, which handles the presses and
 * receives the dialogs, covers and ad spot it has to show. Widgets that must lie on top are
 * created later, so some buttons exist before the things they open. Those links are made late,
 * either by a listener added afterwards or by a field read at press time.
 */
using System.Numerics;
using Tetherbot.Game.Frontend;
using Tetherbot.Game.Services;
using Tetherbot.Game.UI;
using Tetherbot.Host.Core;
using Tetherbot.Host.UI;

namespace Tetherbot.Content.Frontend;

/// <summary>The hub: play, more games, leaderboard, settings, exit; the exit dialog with its promotion; the menu's ad spot.</summary>
public static class MainMenuScene
{
    public static void Build(Scene scene)
    {
        ZebAdsManager.EnsureInstance();
        var root = FrontendKit.Screen("TETHERBOT");
        var menu = new SceneObject("Main Menu").AddComponent<MainMenu>();
        menu.MainMenuNativeAd = FrontendKit.AdSpot(root, AdPlacements.MainMenuNative);

        // The buttons step down by 85 and are 68 high, which leaves a gap of 17; a new entry has
        // to shift the ones below it.
        FrontendKit.MenuButton(root, "Play", "PLAY", UiPalette.Accent, new Vector2(0, -250), menu.PlayBtn);
        FrontendKit.MenuButton(root, "More Games", "MORE GAMES", UiPalette.Secondary, new Vector2(0, -335), menu.MoreFunBtn);
        FrontendKit.MenuButton(root, "Leaderboard", "LEADERBOARD", UiPalette.Secondary, new Vector2(0, -420), menu.OnShowLeaderBoard);

        // Gets no handler yet because the settings panel is created further down; the listener is
        // added once it exists.
        var settingsButton = FrontendKit.MenuButton(root, "Settings", "SETTINGS", UiPalette.PanelLight, new Vector2(0, -505), null);
        // ExitDialog is still unset here, so the lambda reads the field when pressed rather than
        // capturing its value now.
        FrontendKit.MenuButton(root, "Exit", "EXIT", UiPalette.PanelLight, new Vector2(0, -590), () => menu.ExitDialog?.SetActive(true));
        // Dialogs and covers come after the buttons: UI draws in creation order.
        menu.ExitDialog = ExitDialog(root, menu);
        RatingDialog(root);
        var settings = SettingsPanel.Build(root);
        settingsButton.onClick.AddListener(() => settings.gameObject.SetActive(true));

        var loading = FrontendKit.LoadingCover(root);
        menu.LoadingImg = loading.Cover;
        menu.LoadingImageSlider = loading.Bar;
        menu.LoadingProgressText = loading.Percent;
        // Last, so it lies above the loading cover that the same press may show.
        menu.ad_Loading = FrontendKit.FakeLoadingScreen(root).gameObject;
    }

    private static SceneObject ExitDialog(Transform root, MainMenu menu)
    {
        var panel = FrontendKit.Dialog(root, "Exit Dialog", "LEAVE THE CITY?", "Before you go, try another of our games:", new Vector2(700, 460));
        // Dialog returns the inner panel; its parent is the full-screen blocker, and switching
        // that on or off shows or hides the whole dialog.
        var dialog = panel.parent!.gameObject;
        var promotion = dialog.AddComponent<ExitDialog>();
        promotion.adsArray = Promotions.All;
        var picture = Ui.Panel(panel, "Promotion", Vector4.One, 14);
        picture.rectTransform.Place(Anchor.Center, new Vector2(0, 20), new Vector2(480, 200));
        // A plain panel takes no clicks, so a Button component is added to make the whole poster
        // pressable.
        picture.AddComponent<Button>().onClick.AddListener(promotion.OnAdsButtonClick);
        promotion._adsImage = picture;
        FrontendKit.DialogButton(panel, "Stay", "STAY", UiPalette.Accent, -120, () => dialog.SetActive(false));
        FrontendKit.DialogButton(panel, "Quit", "QUIT", UiPalette.Danger, 120, menu.Exit);
        return dialog;
    }

    private static void RatingDialog(Transform root)
    {
        var panel = FrontendKit.Dialog(root, "Rate Us", "ENJOYING TETHERBOT?", "Tell other players with a rating in the store.", new Vector2(720, 360));
        // The component sits on the blocker, which Dialog has already deactivated. The three
        // buttons report their answer to it as a string, so these words must match what
        // eventHandler expects.
        var rating = panel.parent!.AddComponent<RatingDialog>();
        rating.RateUsDilog = panel.parent!.gameObject;
        FrontendKit.DialogButton(panel, "No", "NO", UiPalette.PanelLight, -220, () => rating.eventHandler("no"));
        FrontendKit.DialogButton(panel, "Later", "LATER", UiPalette.Secondary, 0, () => rating.eventHandler("later"));
        FrontendKit.DialogButton(panel, "Yes", "RATE NOW", UiPalette.Accent, 220, () => rating.eventHandler("yes"));
    }
}
