using Tetherbot.Content.Gameplay;
using Tetherbot.Content.Tests.Gameplay;
using Tetherbot.Game.Characters;
using Tetherbot.Game.Hero;
using Tetherbot.Game.Missions;
using Tetherbot.Game.Services;
using Tetherbot.Host.Core;
using Tetherbot.Host.Testing;
using Tetherbot.Host.UI;

namespace Tetherbot.Content.Tests.Frontend;

/// <summary>A player at the window: presses what is drawn, waits for what is not ready yet, closes every full-window ad.</summary>
internal sealed class FrontEndPlayer(SceneFixture fixture)
{
    private readonly InputDriver driver = new(fixture.Engine);

    /// <summary>The devices: the keys are held through the same driver that taps, which is the engine's only one.</summary>
    public InputDriver Keys => driver;

    public static string Scene => Tetherbot.Host.Core.Scenes.ActiveName;

    /// <summary>Shown, interactable and on top: a press at its centre reaches it rather than a screen or ad over it.</summary>
    public static bool Shown(string name) =>
        SceneObject.Find(name) is { activeInHierarchy: true } o && o.GetComponent<Selectable>() is { interactable: true }
        && UiSystem.Current.Raycast(o.GetComponent<RectTransform>()!.GetScreenRect().center) is { } hit
        && (hit.gameObject == o || hit.transform.IsChildOf(o.transform));

    public static bool FullWindowAdUp => OutsideServices.Local.Ads.Overlays().Any(o => o.FullWindow);

    public void Tap(string name)
    {
        var at = SceneObject.Find(name)!.GetComponent<RectTransform>()!.GetScreenRect().center;
        driver.PointerDown(at);
        fixture.Step();
        driver.PointerUp();
        fixture.Step();
    }

    /// <summary>Waits for the control to be pressable, closing any full-window ad that covers it first, then taps it.</summary>
    public void Press(string name, int maxFrames = 2000)
    {
        for (var frame = 0; frame < maxFrames; frame++)
        {
            if (CloseFullWindowAd()) continue;
            if (Shown(name))
            {
                Tap(name);
                return;
            }
            fixture.Step();
        }
        Assert.Fail($"'{name}' never became pressable in {Scene}");
    }

    /// <summary>True while a full-window ad is up: its close control is pressed once offered.</summary>
    public bool CloseFullWindowAd()
    {
        if (!FullWindowAdUp) return false;
        if (Shown("Close")) Tap("Close");
        else fixture.Step();
        return true;
    }

    public void ArriveAt(string scene) =>
        Assert.True(fixture.RunUntil(() => Scene == scene, 2000), $"stuck in {Scene} on the way to {scene}");

    /// <summary>Runs frames, closing full-window ads, until the condition holds.</summary>
    public void Await(Func<bool> condition, string what, int maxFrames = 2000)
    {
        for (var frame = 0; frame < maxFrames; frame++)
        {
            if (CloseFullWindowAd()) continue;
            if (condition()) return;
            fixture.Step();
        }
        Assert.Fail($"{what} never came in {Scene}");
    }

    /// <summary>From a fresh start to the level select, accepting consent and keeping the free robot.</summary>
    public void ToLevelSelect()
    {
        Press("Accept");
        ArriveAt("MainMenu");
        Press("Continue");

        Press("Play");
        Press("Continue");
        ArriveAt("RobotSelectionScene");

        Press("Select");
        Press("Continue");
        ArriveAt("LevelSelect");
    }

    /// <summary>
    /// Plays the running mission to its completion panel: closes its dialogs, downs each active gang's leader,
    /// walks the hero onto anyone to rescue, and closes every ad on the way.
    /// </summary>
    public void WinTheMission()
    {
        for (var frame = 0; frame < 6000; frame++)
        {
            if (Shown("NEXT") || (SceneObject.Find("Final Complete") != null && Shown("MENU"))) return;
            if (CloseFullWindowAd()) continue;
            foreach (var name in new[] { "OK", "Got It", "Continue" })
                if (Shown(name)) Tap(name);
            if (Component.FindAnyOfType<TutorialCoach>() is { Showing: > 0 } coach) TrainingMoves.Do(coach);
            foreach (var leader in Component.FindAllOfType<Health>())
                if (leader.commander && !leader.isDead) leader.TakeDamage(leader.currentHealth, leader.transform.position);
            if (Component.FindAnyOfType<Girl>() is { } citizen && SceneObject.FindWithTag(Statics.player) is { } hero)
                hero.transform.position = citizen.transform.position;
            fixture.Step();
        }
        Assert.Fail($"mission {GameManager.Instance.CurrentLevel} was never won");
    }
}
