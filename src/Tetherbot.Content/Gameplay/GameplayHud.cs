using System.Numerics;
using Tetherbot.Content.Hero;
using Tetherbot.Game.Hero;
using Tetherbot.Game.Missions;
using Tetherbot.Game.Services;
using Tetherbot.Game.UI;
using Tetherbot.Host.Core;
using Tetherbot.Host.UI;

namespace Tetherbot.Content.Gameplay;

/// <summary>
/// What the player sees while playing: the stick and the action buttons, the hero's three power buttons (Q,
/// hold R, T on the desktop) with their effects, the pause button (pressed for the player when the window loses
/// focus), the health bar, the objective line, the countdown and the edge marker towards an off-screen target.
/// </summary>
public sealed class GameplayHud
{
    public required GameplayControls Controls;
    /// <summary>The powers; mission 1 hides them.</summary>
    public required Button[] Powers;
    public required Button Pause;
    public required Slider HealthBar;

    public SceneObject[] PowerButtons => [.. Powers.Select(b => b.gameObject)];

    public static GameplayHud Build(Transform root, StateManager hero, int heroHitPoints, Game_Dialogues panels)
    {
        var hud = new GameplayHud
        {
            Controls = GameplayControls.Build(root),
            Powers = HeroExtras.Add(root, hero),
            Pause = Ui.RoundPushButton(root, "Pause", "II", UiPalette.PanelLight, 72, markColor: UiPalette.Accent),
            HealthBar = Ui.Bar(root, "Health Bar", 0, heroHitPoints, heroHitPoints, UiPalette.Success),
        };
        hud.Pause.rectTransform.Place(Anchor.TopRight, new Vector2(-24, -24), new Vector2(72));
        // Left of the strip where the top banner draws (it starts about 276 px in).
        hud.HealthBar.rectTransform.Place(Anchor.TopLeft, new Vector2(24, -34), new Vector2(230, 24));
        var heart = Ui.Label(root, "Health Label", "HEALTH", UiPalette.BodySize - 6, TextAnchor.MiddleLeft, UiPalette.TextLight);
        heart.shadow = true;
        heart.rectTransform.Place(Anchor.TopLeft, new Vector2(24, -6), new Vector2(200, 26));
        panels.playerHealthSlider = hud.HealthBar;
        hud.Pause.AddComponent<FocusPause>();
        var objective = Objective(root);
        (panels.Timer, panels.Timer_txt) = Countdown(root);
        var c = hud.Controls;
        TargetBadge.Build(root,
        [
            c.Stick.rectTransform, c.Jump.rectTransform, c.Punch.rectTransform, c.Web.rectTransform, c.Run.rectTransform,
            .. hud.Powers.Select(p => p.rectTransform), hud.Pause.rectTransform, hud.HealthBar.rectTransform, heart.rectTransform,
            objective.rectTransform, panels.Timer.GetComponent<RectTransform>()!, BannerStrip(root),
        ]);
        return hud;
    }

    /// <summary>An empty element over the strip the play banner draws in, for what must keep clear of it.</summary>
    private static RectTransform BannerStrip(Transform root)
    {
        var strip = AdPlacements.PlayBanner.geometry!.Value;
        return Ui.Element(root, "Top Banner Strip").Place(strip.AnchorPoint, strip.offset, strip.size);
    }

    /// <summary>Under the health bar, and like it left of the top banner strip.</summary>
    private static Text Objective(Transform root)
    {
        var line = Ui.Label(root, "Objective", "", UiPalette.BodySize - 4, TextAnchor.MiddleLeft, UiPalette.Accent);
        line.bold = true;
        line.shadow = true;
        line.wrap = false;
        line.rectTransform.Place(Anchor.TopLeft, new Vector2(24, -66), new Vector2(240, 30));
        line.AddComponent<ObjectiveLine>();
        return line;
    }

    private static (SceneObject, Text) Countdown(Transform root)
    {
        var box = Ui.Panel(root, "Timer", UiPalette.Panel);
        // Under the objective line, left of the top banner strip and away from the guide arrow over the hero's head.
        box.rectTransform.Place(Anchor.TopLeft, new Vector2(24, -106), new Vector2(170, 62));
        var text = Ui.Label(box.transform, "Time", "00:00", UiPalette.ButtonSize + 6, TextAnchor.MiddleCenter);
        text.bold = true;
        text.rectTransform.Fill();
        box.gameObject.SetActive(false);
        return (box.gameObject, text);
    }
}
