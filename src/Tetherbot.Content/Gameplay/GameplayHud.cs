using System.Numerics;
using Tetherbot.Content.Hero;
using Tetherbot.Game.Hero;
using Tetherbot.Game.Missions;
using Tetherbot.Host.Core;
using Tetherbot.Host.UI;

namespace Tetherbot.Content.Gameplay;

/// <summary>
/// What the player sees while playing: the stick and the action buttons, the hero's three power buttons (Q,
/// hold R, T on the desktop) with their effects, the pause button, the health bar and the countdown.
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
            Controls = Ui.GameplayControls(root),
            Powers = HeroExtras.Add(root, hero),
            Pause = Ui.RoundPushButton(root, "Pause", "II", UiPalette.PanelLight, 72),
            HealthBar = Ui.Bar(root, "Health Bar", 0, heroHitPoints, heroHitPoints, UiPalette.Success),
        };
        hud.Pause.rectTransform.Place(Anchor.TopRight, new Vector2(-24, -24), new Vector2(72));
        // Left of the strip where the top banner draws (it starts about 276 px in).
        hud.HealthBar.rectTransform.Place(Anchor.TopLeft, new Vector2(24, -34), new Vector2(230, 24));
        var heart = Ui.Label(root, "Health Label", "HEALTH", UiPalette.BodySize - 6, TextAnchor.MiddleLeft, UiPalette.TextLight);
        heart.shadow = true;
        heart.rectTransform.Place(Anchor.TopLeft, new Vector2(24, -6), new Vector2(200, 26));
        panels.playerHealthSlider = hud.HealthBar;
        (panels.Timer, panels.Timer_txt) = Countdown(root);
        return hud;
    }

    private static (SceneObject, Text) Countdown(Transform root)
    {
        var box = Ui.Panel(root, "Timer", UiPalette.Panel);
        // Under the top banner strip, so the countdown stays readable while a banner is up.
        box.rectTransform.Place(Anchor.Top, new Vector2(0, -112), new Vector2(170, 62));
        var text = Ui.Label(box.transform, "Time", "00:00", UiPalette.ButtonSize + 6, TextAnchor.MiddleCenter);
        text.bold = true;
        text.rectTransform.Fill();
        box.gameObject.SetActive(false);
        return (box.gameObject, text);
    }
}
