using System.Numerics;
using Tetherbot.Content.Frontend;
using Tetherbot.Game.Frontend;
using Tetherbot.Game.Missions;
using Tetherbot.Game.Services;
using Tetherbot.Game.UI;
using Tetherbot.Host.Core;
using Tetherbot.Host.UI;

namespace Tetherbot.Content.Gameplay;

/// <summary>
/// The gameplay panels over the city: mission instruction, dialogue, pause, the three outcomes, exit, score
/// upload, the loading covers and the countdown, each wired to the mission controller's operations.
/// </summary>
public static class GameplayPanels
{
    public const string RescueText = "Thank you for saving me! \n I saw where they went...";
    private static readonly Vector2 OutcomeSize = new(620, 520); // reference px
    private const float ButtonGap = 205f; // px between button centres

    /// <summary>Builds every panel on <paramref name="root"/> and hands the controller its references.</summary>
    /// <param name="onward">A button of the final panel that leads on to the other scene's missions, if any.</param>
    public static void Build(Transform root, LevelManager level, SceneObject pause, (string Label, Action Click)? onward = null)
    {
        var e = level.Game_Elements;
        (e.Instruction_Panel, e.InstructionText) = Instruction(root, level);
        e.DialoguePanel = Dialogue(root, level);
        e.LevelComplete = Outcome(root, "Mission Complete", "MISSION COMPLETE", "The gang is broken. On to the next job.", GamePlayDialogueHandler.Complete,
            ("NEXT", UiPalette.Success, level.NextLevel), ("RETRY", UiPalette.PanelLight, level.RetryLevel), ("MENU", UiPalette.PanelLight, level.MainMenu));
        (string, Vector4, Action)[] finalButtons = onward is { } next
            ? [(next.Label, UiPalette.Accent, next.Click), ("RETRY", UiPalette.PanelLight, level.RetryLevel), ("MENU", UiPalette.Success, level.MainMenu)]
            : [("RETRY", UiPalette.PanelLight, level.RetryLevel), ("MENU", UiPalette.Success, level.MainMenu)];
        e.FinalComplete = Outcome(root, "Final Complete", "CITY SAVED", "Every mission is done. The city is quiet.", GamePlayDialogueHandler.Complete, finalButtons);
        e.LevelFailed = Outcome(root, "Mission Failed", "MISSION FAILED", "The gang got away this time.", GamePlayDialogueHandler.Fail,
            ("RETRY", UiPalette.Accent, level.RetryLevel), ("MENU", UiPalette.PanelLight, level.MainMenu));
        var pausePanel = Pause(root, level, pause);
        e.GameExit = Exit(root, level);
        e.ScoreUploadDilod = ScoreUploaded(root);
        Settings(root, pausePanel);
        level.ad_Loading = FrontendKit.FakeLoadingScreen(root).gameObject;
        e.LoadingScreen = FrontendKit.LoadingCover(root).Cover;
    }

    private static (SceneObject, Text) Instruction(Transform root, LevelManager level)
    {
        var panel = FrontendKit.Dialog(root, "Instruction Panel", "MISSION", "", new Vector2(680, 490));
        var text = panel.Find("Message")!.GetComponent<Text>()!;
        text.color = UiPalette.TextLight;
        text.fontSize = UiPalette.BodySize + 4;
        text.rectTransform.Place(Anchor.Top, new Vector2(0, -80), new Vector2(620, 120));
        var handler = Handler(panel, GamePlayDialogueHandler.Objective);
        handler.NativeAdInstruction = NativeSpot(panel);
        FrontendKit.DialogButton(panel, "OK", "OK", UiPalette.Accent, 0, level.HideInstruction);
        return (panel.parent!.gameObject, text);
    }

    /// <summary>The message comes first under the panel: a gang leader's words replace the first text found.</summary>
    private static SceneObject Dialogue(Transform root, LevelManager level)
    {
        var blocker = Ui.Panel(root, "Dialogue Panel", new Vector4(0, 0, 0, 0.55f), 0);
        blocker.rectTransform.Fill();
        blocker.AddComponent<PanelQueue>();
        var panel = Ui.Panel(blocker.transform, "Panel", UiPalette.Panel with { W = 1f });
        panel.rectTransform.Place(Anchor.Center, Vector2.Zero, new Vector2(640, 300));
        var words = Ui.Label(panel.transform, "Words", RescueText, UiPalette.ButtonSize, TextAnchor.MiddleCenter);
        words.rectTransform.Place(Anchor.Top, new Vector2(0, -30), new Vector2(580, 150));
        FrontendKit.DialogButton(panel.transform, "Continue", "CONTINUE", UiPalette.Accent, 0, () =>
        {
            blocker.gameObject.SetActive(false);
            level.HideDialogue();
        });
        blocker.gameObject.SetActive(false);
        return blocker.gameObject;
    }

    private static SceneObject Outcome(Transform root, string name, string heading, string message, string dialogueName,
        params (string Label, Vector4 Colour, Action Click)[] buttons)
    {
        var panel = FrontendKit.Dialog(root, name, heading, message, OutcomeSize);
        BelowTheBanner(panel);
        var handler = Handler(panel, dialogueName);
        var spot = NativeSpot(panel);
        if (dialogueName == GamePlayDialogueHandler.Complete)
        {
            handler.NativeAdComplete = spot;
            Coins(panel);
        }
        else handler.NativeAdFail = spot;
        Buttons(panel, buttons);
        return panel.parent!.gameObject;
    }

    /// <summary>A tall panel sits a little low, so its top edge stays under the strip the top banner takes.</summary>
    private static void BelowTheBanner(Transform panel) =>
        panel.GetComponent<RectTransform>()!.Place(Anchor.Center, new Vector2(0, -14), OutcomeSize);

    /// <summary>What the mission paid, between the message and the native ad, with the offer to double it.</summary>
    private static void Coins(Transform panel)
    {
        var reward = panel.parent!.gameObject.AddComponent<CoinReward>();
        reward.coinsText = Ui.Label(panel, "Coins Won", "", UiPalette.ButtonSize, TextAnchor.MiddleCenter, UiPalette.Accent);
        reward.coinsText.bold = true;
        reward.coinsText.rectTransform.Place(Anchor.Top, new Vector2(0, -112), new Vector2(560, 40));
        reward.doubleCoinsButton = Ui.Button(panel, "Double Coins", "DOUBLE COINS WITH AN AD", UiPalette.Secondary, reward.OnDoubleCoinsClicked);
        reward.doubleCoinsButton.rectTransform.Place(Anchor.Top, new Vector2(0, -160), new Vector2(460, 52));
    }

    /// <summary>Opened by the pause button after the controller pauses; resuming closes it before the banner comes back.</summary>
    private static Transform Pause(Transform root, LevelManager level, SceneObject pauseButton)
    {
        var panel = FrontendKit.Dialog(root, "Pause Panel", "PAUSED", "", OutcomeSize);
        BelowTheBanner(panel);
        var cover = panel.parent!.gameObject;
        Handler(panel, GamePlayDialogueHandler.Pause).NativeAdPause = NativeSpot(panel);
        Buttons(panel,
            ("RESUME", UiPalette.Success, () => { cover.SetActive(false); level.ResumeGame(); }
        ),
            ("RETRY", UiPalette.PanelLight, level.RetryLevel),
            ("MENU", UiPalette.PanelLight, level.MainMenu));
        pauseButton.GetComponent<Button>()!.onClick.AddListener(() =>
        {
            // Over a tutorial tip the pause would wait its turn, and the tip's close would run the game on behind it.
            if (PanelQueue.AnyOpen) return;
            level.PauseGame();
            cover.SetActive(true);
        });
        return panel;
    }

    /// <summary>
    /// The settings screen over the pause panel. The pause panel's dialog steps aside meanwhile, its native ad with
    /// it (an ad never covers a control), and comes back on closing without asking for its ads again.
    /// </summary>
    private static void Settings(Transform root, Transform pausePanel)
    {
        var settings = SettingsPanel.Build(root);
        settings.closed = () => pausePanel.gameObject.SetActive(true);
        var open = Ui.Button(pausePanel, "Settings", "SETTINGS", UiPalette.Secondary, () =>
        {
            pausePanel.gameObject.SetActive(false);
            settings.gameObject.SetActive(true);
        });
        open.rectTransform.Place(Anchor.Top, new Vector2(0, -84), new Vector2(260, 58));
    }

    private static SceneObject Exit(Transform root, LevelManager level)
    {
        var panel = FrontendKit.Dialog(root, "Exit Panel", "LEAVE THE MISSION?", "Your progress in this mission will be lost.", new Vector2(560, 300));
        var cover = panel.parent!.gameObject;
        Buttons(panel, ("STAY", UiPalette.Success, () => cover.SetActive(false)), ("LEAVE", UiPalette.Danger, level.MainMenu));
        return cover;
    }

    /// <summary>
    /// A notice rather than a dialog: it arrives while the outcome panel is up, so it sits beside that panel, clear
    /// of it and of its ads, and asks for no press. The next scene takes it away.
    /// </summary>
    private static SceneObject ScoreUploaded(Transform root)
    {
        var notice = Ui.Panel(root, "Score Uploaded", UiPalette.Panel with { W = 1f });
        notice.raycastTarget = false;
        notice.rectTransform.Place(Anchor.Right, new Vector2(-24, 60), new Vector2(290, 120));
        var heading = Ui.Label(notice.transform, "Heading", "SCORE UPLOADED", UiPalette.BodySize, TextAnchor.UpperCenter, UiPalette.Accent);
        heading.bold = true;
        heading.rectTransform.Place(Anchor.Top, new Vector2(0, -14), new Vector2(270, 34));
        var message = Ui.Label(notice.transform, "Message", "Your score is on the leaderboard.", UiPalette.BodySize - 4, TextAnchor.UpperCenter, UiPalette.TextDim);
        message.rectTransform.Place(Anchor.Top, new Vector2(0, -54), new Vector2(270, 56));
        notice.gameObject.SetActive(false);
        return notice.gameObject;
    }

    /// <summary>The "TRAINING" heading that the first tutorial message carries; shown and hidden with it.</summary>
    public static SceneObject TutorialTitle(Transform firstMessage)
    {
        var title = Ui.Label(firstMessage, "Title", "TRAINING", UiPalette.BodySize - 4, TextAnchor.MiddleLeft, UiPalette.Accent);
        title.bold = true;
        title.rectTransform.Place(Anchor.TopLeft, new Vector2(28, -6), new Vector2(300, 26));
        title.gameObject.SetActive(false);
        return title.gameObject;
    }

    /// <summary>Tutorial message <paramref name="number"/>, whose button closes that very message; it waits while another dialog is up.</summary>
    public static SceneObject TutorialMessage(Transform root, int number, string text, Action<int> close)
    {
        var box = Ui.Panel(root, "Tutorial Message " + number, UiPalette.Panel with { W = 1f });
        box.AddComponent<PanelQueue>();
        // At the bottom between the stick and the action buttons: the guide arrow over the hero's head stays in view.
        box.rectTransform.Place(Anchor.Bottom, new Vector2(0, 16), new Vector2(640, 170));
        var label = Ui.Label(box.transform, "Text", text, UiPalette.BodySize - 4, TextAnchor.MiddleLeft);
        label.rectTransform.Place(Anchor.Left, new Vector2(24, -8), new Vector2(440, 140));
        var ok = Ui.Button(box.transform, "Got It", "GOT IT", UiPalette.Accent, () => close(number));
        ok.rectTransform.Place(Anchor.Right, new Vector2(-20, 0), new Vector2(150, 64));
        box.gameObject.SetActive(false);
        return box.gameObject;
    }

    private static GamePlayDialogueHandler Handler(Transform panel, string dialogueName)
    {
        var handler = panel.parent!.gameObject.AddComponent<GamePlayDialogueHandler>();
        handler.DialogueName = dialogueName;
        return handler;
    }

    private static SceneObject NativeSpot(Transform panel) =>
        FrontendKit.AdSpot(panel, AdPlacements.PanelNative);

    private static void Buttons(Transform panel, params (string Label, Vector4 Colour, Action Click)[] buttons)
    {
        for (var i = 0; i < buttons.Length; i++)
        {
            var (label, colour, click) = buttons[i];
            FrontendKit.DialogButton(panel, label, label, colour, (i - (buttons.Length - 1) / 2f) * ButtonGap, click);
        }
    }
}
