/*
 * Assembles the UI demo in code: Build creates a canvas and one UiDemoController, then hands them
 * to helpers that each add a group of widgets. Buttons and the toggle call the controller's public
 * methods, while the helpers store the labels, images and sounds it has to change in its fields.
 * The controller must therefore exist before the helpers that bind to it. UI draws in creation
 * order, so the backdrop comes first and the toast after the other widgets.
 */
using System.Numerics;
using Tetherbot.Content.Frontend;
using Tetherbot.Content.Gameplay;
using Tetherbot.Game;
using Tetherbot.Game.UI;
using Tetherbot.Host.Audio;
using Tetherbot.Host.Core;
using Tetherbot.Host.Input;
using Tetherbot.Host.UI;

namespace Tetherbot.Content.Demos.UiDemo;

/// <summary>A menu-like screen over a painted city: title, reacting buttons, a toggle, a power bar, the stick and the gameplay buttons.</summary>
public static class UiDemoScene
{
    public static void Build(Scene scene)
    {
        var canvas = Ui.Canvas("Canvas");
        var root = canvas.transform;
        var backdrop = Ui.Panel(root, "Backdrop", Vector4.One, 0);
        backdrop.sprite = Backdrops.NightCity;
        // The picture fills the canvas, so it is kept out of pointer hits; it is scenery and
        // handles no presses.
        backdrop.raycastTarget = false;
        backdrop.rectTransform.Fill();

        // Sits on an object of its own rather than on a widget, so OnFrame keeps running while the
        // toast is hidden.
        var demo = new SceneObject("UI Demo").AddComponent<UiDemoController>();
        Title(root);
        Menu(root, demo);
        Coins(root);
        GameplayControls(root, demo);
        Readout(root, demo);
        Toast(root, demo);
        Sound(demo);
    }

    private static void Title(Transform root)
    {
        var title = Ui.Label(root, "Title", "TETHERBOT", UiPalette.TitleSize, TextAnchor.MiddleCenter);
        title.bold = true;
        title.shadow = true;
        title.rectTransform.Place(Anchor.Top, new Vector2(0, -34), new Vector2(800, 84));
        var subtitle = Ui.Label(root, "Subtitle", "Swing through the city", UiPalette.BodySize, TextAnchor.MiddleCenter, UiPalette.TextDim);
        subtitle.shadow = true;
        subtitle.rectTransform.Place(Anchor.Top, new Vector2(0, -116), new Vector2(800, 36));
    }

    /// <summary>
    /// Rows are placed by hand against the panel, with no layout component spacing them: changing
    /// one row's height means moving the rows below it.
    /// </summary>
    private static void Menu(Transform root, UiDemoController demo)
    {
        var panel = Ui.Panel(root, "Menu", UiPalette.Panel);
        panel.rectTransform.Place(Anchor.Center, new Vector2(0, -10), new Vector2(440, 400));
        var p = panel.transform;

        var play = Ui.Button(p, "Play", "PLAY", UiPalette.Accent, demo.Play);
        play.rectTransform.Place(Anchor.Top, new Vector2(0, -28), new Vector2(360, 76));
        var robots = Ui.Button(p, "Robots", "ROBOTS", UiPalette.Secondary, demo.Robots);
        robots.rectTransform.Place(Anchor.Top, new Vector2(0, -118), new Vector2(360, 64));
        var locked = Ui.Button(p, "Store", "STORE (locked)", UiPalette.Secondary);
        // It has no click handler either; it is there to show the disabled look.
        locked.interactable = false;
        locked.rectTransform.Place(Anchor.Top, new Vector2(0, -194), new Vector2(360, 56));

        var sound = Ui.Toggle(p, "Sound", "Sound", on: true, UiPalette.Accent);
        sound.rectTransform.Place(Anchor.Top, new Vector2(0, -270), new Vector2(360, 52));
        // Added after the toggle is built as on, so SoundChanged first runs when the user flips
        // it: that passes false and sets AudioListener.pause to true.
        sound.onValueChanged.AddListener(demo.SoundChanged);

        var status = Ui.Label(p, "Status", "Tap a button", UiPalette.BodySize, TextAnchor.MiddleCenter, UiPalette.TextDim);
        status.rectTransform.Place(Anchor.Bottom, new Vector2(0, 20), new Vector2(400, 40));
        demo.status = status;
    }

    /// <summary>
    /// The amount label that CoinBadge returns is dropped, so the badge keeps this fixed text.
    /// </summary>
    private static void Coins(Transform root) => FrontendKit.CoinBadge(root, "1,250");

    private static void GameplayControls(Transform root, UiDemoController demo)
    {
        // Qualified with its namespace because the bare name would mean this class's own method.
        Gameplay.GameplayControls.Build(root);
        var invisible = Ui.RoundPushButton(root, "Invisibility", "Q\nhide", UiPalette.PanelLight, shortcutButton: GameInput.Invisibility, markColor: UiPalette.Accent);
        invisible.rectTransform.Place(Anchor.Right, new Vector2(-40, 220), new Vector2(84));
        invisible.onClick.AddListener(demo.ToggleInvisibility);
        var speedy = Ui.RoundPushButton(root, "Speedy Run", "R\ndash", UiPalette.PanelLight, shortcutButton: GameInput.SpeedyRun, markColor: UiPalette.Accent);
        speedy.rectTransform.Place(Anchor.Right, new Vector2(-40, 125), new Vector2(84));
        // Press and release pass a fixed true and false to the same method, so the controller's
        // flag follows the hold instead of flipping per click.
        speedy.onPress.AddListener(demo.SpeedyRun, true);
        speedy.onRelease.AddListener(demo.SpeedyRun, false);
        var ad = Ui.RoundPushButton(root, "Ad", "T\nbonus", UiPalette.PanelLight, shortcutButton: GameInput.AdButton, markColor: UiPalette.Accent);
        ad.rectTransform.Place(Anchor.Right, new Vector2(-40, 30), new Vector2(84));
        ad.onClick.AddListener(demo.ShowAd);

        var bar = Ui.Panel(root, "Power Bar", UiPalette.Track, 14);
        bar.rectTransform.Place(Anchor.TopLeft, new Vector2(24, -24), new Vector2(300, 28));
        var fill = Ui.Panel(bar.transform, "Fill", UiPalette.Success, 14);
        fill.type = Image.Type.Filled;
        // OnFrame moves this amount from here on: while held, 0.8 drains at 0.5 per second and is
        // empty after 1.6 s; from empty, refilling at 0.2 per second takes 5 s.
        fill.fillAmount = 0.8f;
        fill.raycastTarget = false;
        fill.rectTransform.Fill(4);
        var label = Ui.Label(bar.transform, "Label", "POWER", 18, TextAnchor.MiddleCenter);
        label.bold = true;
        label.rectTransform.Fill();
        demo.powerFill = fill;
    }

    private static void Readout(Transform root, UiDemoController demo)
    {
        var readout = Ui.Label(root, "Input Readout", "", 20, TextAnchor.MiddleCenter, UiPalette.TextDim);
        readout.shadow = true;
        readout.rectTransform.Place(Anchor.Bottom, new Vector2(0, 16), new Vector2(640, 30));
        // Setting the field is what starts the readout: OnFrame skips it while null and otherwise
        // rewrites the blank label through ShowInput.
        demo.readout = readout;
    }

    private static void Toast(Transform root, UiDemoController demo)
    {
        var toast = Ui.Panel(root, "Toast", UiPalette.PanelLight, 24);
        toast.rectTransform.Place(Anchor.Bottom, new Vector2(0, 70), new Vector2(520, 56));
        var text = Ui.Label(toast.transform, "Text", "", UiPalette.BodySize);
        text.rectTransform.Fill(8);
        // Stays hidden until ShowAd; the controller then activates it and hides it again once
        // toastSeconds have run out.
        toast.gameObject.SetActive(false);
        demo.toast = toast;
        demo.toastText = text;
    }

    private static void Sound(UiDemoController demo)
    {
        // Music and effects get separate sources, so the click plays over the loop at its own
        // volume. The effects source turns playOnAwake off because PlayOneShot starts it on
        // demand.
        var music = demo.AddComponent<AudioSource>();
        music.clip = Synth.Loop("Menu Loop", Synth.Wave.Triangle, [(220, 0.25f), (277, 0.25f), (330, 0.25f), (277, 0.25f), (196, 0.25f), (247, 0.25f), (294, 0.25f), (247, 0.25f)]);
        music.loop = true;
        music.volume = 0.25f;
        var sfx = demo.AddComponent<AudioSource>();
        sfx.playOnAwake = false;
        demo.sfx = sfx;
        demo.click = Synth.Tone("Click", Synth.Wave.Square, 660, 990, 0.08f, volume: 0.4f, decay: 20f);
    }
}
