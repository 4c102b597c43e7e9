using System.Numerics;
using Tetherbot.Game.Frontend;
using Tetherbot.Game.Services;
using Tetherbot.Game.UI;
using Tetherbot.Host.Core;
using Tetherbot.Host.UI;

namespace Tetherbot.Content.Frontend;

/// <summary>The pieces every front-end screen is made of: backdrop, title, dialogs, loading cover, ad spots.</summary>
public static class FrontendKit
{
    /// <summary>A screen's canvas and title; without the painted backdrop the 3D scene shows behind it.</summary>
    public static Transform Screen(string title, bool backdropPicture = true)
    {
        var root = Ui.Canvas("Canvas").transform;
        if (backdropPicture) Backdrop(root);
        var label = Ui.Label(root, "Title", title, UiPalette.TitleSize, TextAnchor.MiddleCenter);
        label.bold = true;
        label.shadow = true;
        // Below the strip where the top banner draws.
        label.rectTransform.Place(Anchor.Top, new Vector2(0, -112), new Vector2(900, 84));
        return root;
    }

    private static void Backdrop(Transform root)
    {
        var backdrop = Ui.Panel(root, "Backdrop", Vector4.One, 0);
        backdrop.sprite = Backdrops.NightCity;
        backdrop.raycastTarget = false;
        backdrop.rectTransform.Fill();
    }

    public static Button MenuButton(Transform parent, string name, string label, Vector4 colour, Vector2 offset, Action? onClick, float width = 360)
    {
        var button = Ui.Button(parent, name, label, colour, onClick);
        button.rectTransform.Place(Anchor.Top, offset, new Vector2(width, 68));
        return button;
    }

    /// <summary>
    /// A hidden modal: a dimmed full-screen blocker with a panel that holds a heading and a message. Shown while
    /// another dialog is up, it waits for that one to close.
    /// </summary>
    public static Transform Dialog(Transform root, string name, string heading, string message, Vector2 size)
    {
        var blocker = Ui.Panel(root, name, new Vector4(0, 0, 0, 0.55f), 0);
        blocker.rectTransform.Fill();
        blocker.AddComponent<PanelQueue>();
        // Opaque: nothing behind a dialog may read through its text.
        var panel = Ui.Panel(blocker.transform, "Panel", UiPalette.Panel with { W = 1f });
        panel.rectTransform.Place(Anchor.Center, Vector2.Zero, size);
        var title = Ui.Label(panel.transform, "Heading", heading, UiPalette.ButtonSize + 4, TextAnchor.MiddleCenter);
        title.bold = true;
        title.rectTransform.Place(Anchor.Top, new Vector2(0, -22), new Vector2(size.X - 40, 44));
        var body = Ui.Label(panel.transform, "Message", message, UiPalette.BodySize, TextAnchor.UpperCenter, UiPalette.TextDim);
        body.rectTransform.Place(Anchor.Top, new Vector2(0, -78), new Vector2(size.X - 60, size.Y - 190));
        blocker.gameObject.SetActive(false);
        return panel.transform;
    }

    public static Button DialogButton(Transform panel, string name, string label, Vector4 colour, float x, Action onClick)
    {
        var button = Ui.Button(panel, name, label, colour, onClick);
        button.rectTransform.Place(Anchor.Bottom, new Vector2(x, 26), new Vector2(200, 62));
        return button;
    }

    /// <summary>The cover shown while the next scene loads, with its bar and percentage.</summary>
    public static (SceneObject Cover, Slider Bar, Text Percent) LoadingCover(Transform root)
    {
        var cover = Ui.Panel(root, "Loading", new Vector4(0.03f, 0.04f, 0.10f, 1f), 0);
        cover.rectTransform.Fill();
        var label = Ui.Label(cover.transform, "Label", "LOADING", UiPalette.ButtonSize + 8, TextAnchor.MiddleCenter);
        label.bold = true;
        label.rectTransform.Place(Anchor.Center, new Vector2(0, 70), new Vector2(600, 60));
        var bar = Ui.Bar(cover.transform, "Bar", 0, 1, 0, UiPalette.Accent);
        bar.rectTransform.Place(Anchor.Center, Vector2.Zero, new Vector2(640, 30));
        var percent = Ui.Label(cover.transform, "Percent", "0 % ", UiPalette.BodySize, TextAnchor.MiddleCenter, UiPalette.TextDim);
        percent.rectTransform.Place(Anchor.Center, new Vector2(0, -50), new Vector2(300, 40));
        cover.gameObject.SetActive(false);
        return (cover.gameObject, bar, percent);
    }

    /// <summary>The coin balance in the top-right corner; answers its amount label.</summary>
    public static Text CoinBadge(Transform root, string amount)
    {
        var badge = Ui.Panel(root, "Coins", UiPalette.Panel, 28);
        badge.rectTransform.Place(Anchor.TopRight, new Vector2(-30, -30), new Vector2(220, 60));
        var coin = Ui.Panel(badge.transform, "Coin", UiPalette.Accent, 18);
        coin.raycastTarget = false;
        coin.rectTransform.Place(Anchor.Left, new Vector2(14, 0), new Vector2(36, 36));
        var label = Ui.Label(badge.transform, "Amount", amount, UiPalette.ButtonSize, TextAnchor.MiddleRight);
        label.bold = true;
        label.rectTransform.Fill(16);
        return label;
    }

    /// <summary>
    /// The holder of a native placement, placed as the table of placements says: an invisible rectangle, so a
    /// holder without an ad leaves its screen as it is.
    /// </summary>
    public static SceneObject AdSpot(Transform parent, AdPlacementEntry placement, string name = "Native Ad")
    {
        var geometry = placement.geometry ?? throw new ArgumentException($"the {placement.name} placement has no holder geometry", nameof(placement));
        var spot = Ui.Element(parent, name);
        spot.Place(geometry.AnchorPoint, geometry.offset, geometry.size);
        return spot.gameObject;
    }

    /// <summary>The ad-backed loading screen: its own native ad spot and a continue button that closes it.</summary>
    public static FakeLoadingAdHandler FakeLoadingScreen(Transform root)
    {
        var screen = Ui.Panel(root, "Ad Loading", new Vector4(0.03f, 0.04f, 0.10f, 1f), 0);
        screen.rectTransform.Fill();
        // Under the continue button: the screen's own banner takes the top strip.
        var label = Ui.Label(screen.transform, "Label", "LOADING…", UiPalette.BodySize, TextAnchor.MiddleCenter, UiPalette.TextDim);
        label.rectTransform.Place(Anchor.Bottom, new Vector2(0, 50), new Vector2(600, 40));
        var handler = screen.AddComponent<FakeLoadingAdHandler>();
        handler.nativeAD_GB = AdSpot(screen.transform, AdPlacements.FakeLoadingNative);
        var next = Ui.Button(screen.transform, "Continue", "TAP TO CONTINUE", UiPalette.Accent, () => screen.gameObject.SetActive(false));
        next.rectTransform.Place(Anchor.Bottom, new Vector2(0, 110), new Vector2(380, 66));
        handler.tapToContinue_BTN = next.gameObject;
        screen.gameObject.SetActive(false);
        return handler;
    }
}
