using System.Numerics;
using Tetherbot.Content.Frontend;
using Tetherbot.Game.Characters;
using Tetherbot.Game.Hero;
using Tetherbot.Game.Missions;
using Tetherbot.Game.Progress;
using Tetherbot.Game.Services;
using Tetherbot.Host.Core;
using Tetherbot.Host.Storage;
using Tetherbot.Host.Testing;
using Tetherbot.Host.UI;

namespace Tetherbot.Content.Tests.Frontend;

/// A player taps through the front end as drawn, from consent to a running mission, closing every ad on the way.
public sealed class FrontEndFlowTests : IDisposable
{
    private readonly SceneFixture fixture = new(GameScenes.BuildList(), "Start");
    private readonly InputDriver driver;

    public FrontEndFlowTests()
    {
        driver = new InputDriver(fixture.Engine);
        fixture.Step();
    }

    public void Dispose() => fixture.Dispose();

    private static bool Shown(string name) => SceneObject.Find(name) is { activeInHierarchy: true } o && o.GetComponent<Selectable>() is { interactable: true };

    private static bool FullWindowAdUp => OutsideServices.Local.Ads.Overlays().Any(o => o.FullWindow);

    private void Tap(string name)
    {
        var at = SceneObject.Find(name)!.GetComponent<RectTransform>()!.GetScreenRect().center;
        driver.PointerDown(at);
        fixture.Step();
        driver.PointerUp();
        fixture.Step();
    }

    /// Waits for the control to be pressable, closing any full-window ad that covers it first, then taps it.
    private void Press(string name, int maxFrames = 2000)
    {
        for (var frame = 0; frame < maxFrames; frame++)
        {
            if (FullWindowAdUp)
            {
                if (Shown("Close")) Tap("Close");
                else fixture.Step();
                continue;
            }
            if (Shown(name))
            {
                Tap(name);
                return;
            }
            fixture.Step();
        }
        Assert.Fail($"'{name}' never became pressable in {Tetherbot.Host.Core.Scenes.ActiveName}");
    }

    private void ArriveAt(string scene) =>
        Assert.True(fixture.RunUntil(() => Tetherbot.Host.Core.Scenes.ActiveName == scene, 2000), $"stuck in {Tetherbot.Host.Core.Scenes.ActiveName} on the way to {scene}");

    /// From a fresh start to the level select, accepting consent and keeping the free robot.
    private void ToLevelSelect()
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

    [Fact]
    public void From_consent_through_menu_and_robot_selection_into_a_mission()
    {
        ToLevelSelect();
        Assert.Equal(0, Prefs.GetInt(PreferenceKeys.Robot_Selected_, -1));

        Press("Mission 1");
        Press("Continue");
        ArriveAt("MyGamePlay");
        Assert.Equal((1, 1), (GameManager.Instance.CurrentLevel, GameManager.Instance.SessionStatus));
        Assert.Equal(2, Prefs.GetInt(PreferenceKeys.ConsentValue));
    }

    [Fact]
    public void Coins_won_in_the_first_missions_buy_the_blue_robot()
    {
        ToLevelSelect();
        Press("Mission 1");
        Press("Continue");
        for (var mission = 1; mission <= 3; mission++)
        {
            ArriveAt("MyGamePlay");
            Assert.Equal(mission, GameManager.Instance.CurrentLevel);
            WinTheMission();
            Assert.Equal("+" + (100 * mission) + " COINS", SceneObject.Find("Coins Won")!.GetComponent<Text>()!.text);
            Press(mission < 3 ? "NEXT" : "MENU");
        }
        ArriveAt("MainMenu");
        Assert.Equal(600, Prefs.GetInt(PreferenceKeys.coins));

        Press("Play");
        Press("Continue");
        ArriveAt("RobotSelectionScene");
        Assert.Equal("600", SceneObject.Find("Amount")!.GetComponent<Text>()!.text);
        Press("Right");
        Press("Buy");

        Assert.Equal(100, Prefs.GetInt(PreferenceKeys.coins));
        Assert.Equal(1, Prefs.GetInt(GameData.SecondRobotBlue));
        Assert.True(Shown("Select"));
        Press("Select");
        Press("Continue");
        ArriveAt("LevelSelect");
        Assert.Equal(1, Prefs.GetInt(PreferenceKeys.Robot_Selected_, -1));
    }

    /// Plays the running mission to its completion panel: closes its dialogs, downs each active gang's leader,
    /// walks the hero onto anyone to rescue, and closes every ad on the way.
    private void WinTheMission()
    {
        for (var frame = 0; frame < 6000; frame++)
        {
            if (SceneObject.Find("Mission Complete") != null || SceneObject.Find("Final Complete") != null)
            {
                if (Shown("NEXT") || Shown("MENU")) return;
            }
            if (FullWindowAdUp)
            {
                if (Shown("Close")) Tap("Close");
                else fixture.Step();
                continue;
            }
            foreach (var name in new[] { "OK", "Got It", "Continue" })
                if (Shown(name)) Tap(name);
            foreach (var leader in Component.FindAllOfType<Health>())
                if (leader.commander && !leader.isDead) leader.TakeDamage(leader.currentHealth, leader.transform.position);
            if (Component.FindAnyOfType<Girl>() is { } citizen && SceneObject.FindWithTag(Statics.player) is { } hero)
                hero.transform.position = citizen.transform.position;
            fixture.Step();
        }
        Assert.Fail($"mission {GameManager.Instance.CurrentLevel} was never won");
    }
}
