using System.Numerics;
using Tetherbot.Game;
using Tetherbot.Game.Characters;
using Tetherbot.Game.Hero;
using Tetherbot.Game.Services;
using Tetherbot.Game.UI;
using Tetherbot.Host.Core;
using Tetherbot.Host.Input;
using Tetherbot.Host.Rendering;
using Tetherbot.Host.UI;

namespace Tetherbot.Content.Hero;

/// <summary>
/// What a gameplay screen adds to a placed hero: feet that rest on the ground, the two power effects, and the
/// power buttons (Q invisibility, hold R speedy run, T the ad button) on the right of the screen.
/// </summary>
public static class HeroExtras
{
    public const float ButtonSize = 84f; // reference pixels
    /// <summary>Above the thumb buttons at the bottom right, one above the other.</summary>
    private static readonly Vector2[] ButtonPlaces = [new(-40, 220), new(-40, 125), new(-40, 30)];

    /// <summary>Answers the power buttons, for a screen that shows them only in some missions.</summary>
    public static Button[] Add(Transform uiRoot, StateManager hero)
    {
        hero.useFootIk = true;
        hero.Invisible_Power_Particles = Effect(hero, "Invisible Power Particles", ParticlePresets.HologramSparkles, 1f);
        hero.Speedy_Run_Particles = Effect(hero, "Speedy Run Particles", ParticlePresets.SpeedTrail, 0.6f);
        ZebAdsManager.EnsureInstance();
        return Buttons(uiRoot, hero);
    }

    /// <summary>An effect waiting switched off under the hero, at a height on the robot (metres above its feet).</summary>
    private static SceneObject Effect(StateManager hero, string name, Func<ParticleSystem, ParticleSystem> preset, float height)
    {
        var effect = new SceneObject(name);
        preset(effect.AddComponent<ParticleSystem>());
        effect.transform.SetParent(hero.transform, worldPositionStays: false);
        effect.transform.localPosition = new Vector3(0, height, 0);
        effect.SetActive(false);
        return effect;
    }

    private static Button[] Buttons(Transform root, StateManager hero)
    {
        var invisible = Button(root, "Invisibility", "Q\nhide", GameInput.Invisibility, 0);
        invisible.onClick.AddListener(hero.OnInvisiblePowerBtnClick);
        var speedy = Button(root, "Speedy Run", "R\ndash", GameInput.SpeedyRun, 1);
        speedy.onPress.AddListener(hero.OnSpeedyRunBtnDown);
        speedy.onRelease.AddListener(hero.OnSpeedyRunBtnUp);
        var ad = Button(root, "Ad", "T\nad", GameInput.AdButton, 2);
        ad.onClick.AddListener(hero.OnAdButtonClicked);
        return [invisible, speedy, ad];
    }

    private static Button Button(Transform root, string name, string mark, string shortcut, int place)
    {
        var button = Ui.RoundPushButton(root, name, mark, UiPalette.PanelLight, ButtonSize, shortcut, UiPalette.Accent);
        button.rectTransform.Place(Anchor.Right, ButtonPlaces[place], new Vector2(ButtonSize));
        return button;
    }
}
