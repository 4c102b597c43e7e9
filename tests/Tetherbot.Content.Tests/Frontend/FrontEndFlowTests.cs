using System.Numerics;
using Tetherbot.Content.Frontend;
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

    [Fact]
    public void From_consent_through_menu_and_robot_selection_into_a_mission()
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
        Assert.Equal(0, Prefs.GetInt(PreferenceKeys.Robot_Selected_, -1));

        Press("Mission 1");
        Press("Continue");
        ArriveAt("MyGamePlay");
        Assert.Equal((1, 1), (GameManager.Instance.CurrentLevel, GameManager.Instance.SessionStatus));
        Assert.Equal(2, Prefs.GetInt(PreferenceKeys.ConsentValue));
    }
}
