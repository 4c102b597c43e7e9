using System.Numerics;
using Tetherbot.Content.City;
using Tetherbot.Content.Gameplay;
using Tetherbot.Content.Hero;
using Tetherbot.Game.Hero;
using Tetherbot.Game.UI;
using Tetherbot.Host.Core;
using Tetherbot.Host.Input;
using Tetherbot.Host.UI;

namespace Tetherbot.Content.Demos.Playground;

/// <summary>The courtyard with the hero in it, its on-screen controls, a state readout and teleports to the spots worth testing.</summary>
public static class PlaygroundScene
{
    public static readonly Vector3 HeroStart = Vector3.Zero;

    public static void Build(Scene scene)
    {
        Courtyard.Build();
        GameSounds.Create();
        FollowCameraRig.Create(HeroStart);
        var hero = HeroTemplate.Spawn(HeroStart, Quaternion.Identity);
        Controls(hero.GetComponent<StateManager>()!);
        Teleports(hero.transform);
    }

    /// <summary>F5 back to the start, F6 onto the deck facing its side edge, F7 onto the tower's roof, F8 just past the deck's edge, F9 at the end of the swing street.</summary>
    private static void Teleports(Transform hero)
    {
        var teleports = new SceneObject("Hero Teleports").AddComponent<HeroTeleports>();
        teleports.hero = hero;
        teleports.spots.Add((KeyCode.F5, HeroStart, 0));
        teleports.spots.Add((KeyCode.F6, new Vector3(Courtyard.DeckSize.X / 2 - 1.5f, Courtyard.DeckHeight, Courtyard.DeckCentre.Z), 90));
        teleports.spots.Add((KeyCode.F7, new Vector3(Courtyard.TowerCentre.X - Courtyard.TowerWidth / 2 + 1f, Courtyard.TowerHeight, Courtyard.TowerCentre.Z), -90));
        teleports.spots.Add((KeyCode.F8, new Vector3(Courtyard.DeckSize.X / 2 + 0.4f, Courtyard.DeckHeight, Courtyard.DeckCentre.Z), 90));
        teleports.spots.Add((KeyCode.F9, SwingStreet.Start, 0));
    }

    /// <summary>The on-screen stick and buttons, and the hero readout with its toggle.</summary>
    private static void Controls(StateManager hero)
    {
        var canvas = Ui.Canvas("Controls");
        var root = canvas.transform;
        GameplayControls.Build(root);
        HeroExtras.Add(root, hero);

        var label = Ui.Label(root, "Hero Readout", "", 20, TextAnchor.UpperLeft);
        label.shadow = true;
        label.rectTransform.Place(Anchor.TopLeft, new Vector2(20, -16), new Vector2(900, 64));
        var toggle = Ui.Toggle(root, "Readout Toggle", "readout (F3)", true, UiPalette.Accent);
        toggle.rectTransform.Place(Anchor.TopRight, new Vector2(-20, -16), new Vector2(260, 56));
        var readout = canvas.gameObject.AddComponent<HeroReadout>();
        readout.hero = hero;
        readout.label = label;
        readout.toggle = toggle;
    }
}
