using System.Numerics;
using Tetherbot.Game.Hero;
using Tetherbot.Game.UI;
using Tetherbot.Host.Core;
using Tetherbot.Host.UI;

namespace Tetherbot.Content.Gameplay;

/// <summary>The on-screen controls of play: the stick bottom left, the action buttons bottom right.</summary>
public sealed record GameplayControls(Joystick Stick, TouchButton Jump, TouchButton Punch, TouchButton Web, TouchButton Run)
{
    /// <summary>
    /// The stick at the bottom left feeding "Horizontal" and "Vertical", and at the bottom right the buttons
    /// "Jump", "Fire1" (punch), "Submit" (web shot) and "Fire3" (run and swing), sized for a thumb.
    /// </summary>
    public static GameplayControls Build(Transform parent)
    {
        var stick = Ui.Stick(parent);
        stick.rectTransform.Place(Anchor.BottomLeft, new Vector2(60, 60), new Vector2(220));
        var jump = Ui.RoundButton(parent, "Jump", Statics.Jump, "JUMP", UiPalette.Accent, 130, markSize: 30);
        jump.rectTransform.Place(Anchor.BottomRight, new Vector2(-60, 60), new Vector2(130));
        return new GameplayControls(stick, jump,
            Action(parent, "Punch", Statics.attackInput, "HIT", UiPalette.Danger, new Vector2(-210, 50)),
            Action(parent, "Web", Statics.webShotInput, "WEB", UiPalette.Secondary, new Vector2(-70, 210)),
            Action(parent, "Run", Statics.swingInput, "RUN", UiPalette.Success, new Vector2(-200, 180)));
    }

    private static TouchButton Action(Transform parent, string name, string buttonName, string mark, Vector4 color, Vector2 offset)
    {
        var b = Ui.RoundButton(parent, name, buttonName, mark, color, 96, markSize: 24);
        b.rectTransform.Place(Anchor.BottomRight, offset, new Vector2(96));
        return b;
    }
}
