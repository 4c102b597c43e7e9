using Tetherbot.Game;
using Tetherbot.Game.Frontend;
using Tetherbot.Game.Missions;
using Tetherbot.Game.Services;
using Tetherbot.Game.Services.Local;
using Tetherbot.Host.Audio;
using Tetherbot.Host.Core;
using Tetherbot.Host.Input;
using Tetherbot.Host.Testing;

namespace Tetherbot.Content.Tests.Frontend;

/// The back key closes the panel on top and only that; with no panel up, the screen's own back action follows.
public sealed class BackKeyTests : IDisposable
{
    private readonly SceneFixture fixture = new(GameScenes.BuildList(), "MainMenu", input: GameInput.Bindings());
    private readonly FrontEndPlayer player;
    private readonly LocalAdService ads = OutsideServices.Local.Ads;

    public BackKeyTests()
    {
        player = new FrontEndPlayer(fixture);
        ads.Initialize(true);
        Assert.True(fixture.RunUntil(() => ads.IsInitialized));
        fixture.Step();
    }

    public void Dispose()
    {
        (GameManager.Instance.SessionStatus, GameManager.Instance.CurrentLevel) = (0, 1);
        AudioListener.pause = false;
        fixture.Dispose();
    }

    /// <summary>The settings screen shares its name with the button that opens it, so it is found by its component.</summary>
    private bool Up(string name) => name == "Settings"
        ? fixture.Engine.AllLiveObjects().Any(o => o.GetComponent<SettingsScreen>() is { gameObject.activeInHierarchy: true })
        : SceneObject.Find(name) is { activeInHierarchy: true };

    private int Interstitials(int index) => ads.Requests.Count(r => r.kind == AdRequestKind.Show && r.format == AdFormat.Interstitial && r.index == index);

    /// <summary>Held for a few frames, as a finger rests on it, then let go.</summary>
    private void PressBack()
    {
        player.Keys.Hold(KeyCode.Escape);
        fixture.StepFrames(3);
        player.Keys.Release(KeyCode.Escape);
        fixture.Step();
    }

    [Theory]
    [InlineData("Settings", "Settings")]
    [InlineData("Leaderboard", "Leaderboard Board")]
    public void Over_a_menu_panel_back_closes_the_panel_and_a_second_press_asks_to_leave(string button, string panel)
    {
        player.Press(button);
        Assert.True(Up(panel));

        PressBack();
        Assert.False(Up(panel));
        Assert.False(Up("Exit Dialog"));
        Assert.Equal(0, Interstitials(AdPlacements.MenuBackInterstitial.index));

        PressBack();
        Assert.True(Up("Exit Dialog"));
        Assert.True(Interstitials(AdPlacements.MenuBackInterstitial.index) > 0);
    }

    [Fact]
    public void Over_the_pause_panel_back_closes_the_settings_first_and_then_the_mission_asks_to_leave()
    {
        (GameManager.Instance.SessionStatus, GameManager.Instance.CurrentLevel) = (1, 2);
        fixture.Engine.LoadSceneNow("MyGamePlay");
        fixture.Step();
        LevelManager.Instance!.HideInstruction();
        player.Press("Pause");
        player.Press("Settings");
        var pausePanel = SceneObject.Find("Pause Panel")!.transform.Find("Panel")!.gameObject;
        int asked = Interstitials(AdPlacements.PausePanelInterstitial.index);

        PressBack();
        Assert.False(Up("Settings"));
        Assert.True(pausePanel.activeInHierarchy);
        Assert.False(LevelManager.Instance.Game_Elements.GameExit!.activeSelf);
        Assert.Equal(asked, Interstitials(AdPlacements.PausePanelInterstitial.index));

        PressBack();
        // The leave question is asked; it waits its turn behind the pause panel, one dialog at a time.
        Assert.True(Interstitials(AdPlacements.PausePanelInterstitial.index) > asked);
    }
}
