/*
 * Opens the pause, complete and fail panels and checks that the game stays still once the loading
 * screen in front of them is closed. OpenPanel brings a panel up and returns the time scale it
 * needs; the test then switches the loading object off, as the continue button would, and lets
 * time pass. The rig's panel handlers and the fake loading handler take part in each run.
 */
using System.Numerics;
using Tetherbot.Game.Missions;
using Tetherbot.Game.Services;
using Tetherbot.Host.Core;

namespace Tetherbot.Game.Tests.Missions;

/// <summary>With the panels' remote switches at their defaults, the ad-backed loading screen comes before each panel's ads.</summary>
public sealed class PanelLoadingScreenTests : IDisposable
{
    private readonly GameplayScene scene = new();

    public void Dispose() => scene.Dispose();

    private SceneObject LoadingScreen => scene.Rig.Loading.gameObject;

    /// <summary>Opens the panel the way the game does and returns the time scale the panel needs.</summary>
    private float OpenPanel(string panel)
    {
        switch (panel)
        {
            case GamePlayDialogueHandler.Pause:
                scene.Level.PauseGame();
                scene.Rig.PausePanel.SetActive(true);
                // Pause returns without stepping, since its panel is switched on directly; the
                // other two panels need the wait below.
                return 0f;
            case GamePlayDialogueHandler.Complete:
                scene.KillLeader(scene.Rig.Groups()[0]);
                // A message may have paused the game when the leader fell; closing it lets the
                // time below count.
                scene.Level.HideInstruction();
                break;
            case GamePlayDialogueHandler.Fail:
                scene.Rig.Hero.TakeDamage(1000, Vector3.Zero);
                break;
        }
        scene.StepSeconds(2.6f);
        return 0.0001f;
    }

    [Theory]
    [InlineData(GamePlayDialogueHandler.Pause, 9)]
    [InlineData(GamePlayDialogueHandler.Complete, null)]
    [InlineData(GamePlayDialogueHandler.Fail, 8)]
    public void Closing_the_loading_screen_leaves_the_game_as_still_as_its_panel_needs(string panel, int? interstitial)
    {
        // The time limit gives the mission a running clock, so a clock that stands still
        // afterwards is a real result.
        scene.Play(new MissionPlan(Groups: 2, Objective: 1, Time: 60));
        scene.StepSeconds(1f);

        var needed = OpenPanel(panel);
        var inFront = LoadingScreen.activeSelf;
        LoadingScreen.SetActive(false); // the continue button
        var clock = scene.Level.LevelTime;
        var hero = scene.Rig.Hero.transform.position;
        scene.StepSeconds(5f);

        Assert.True(inFront);
        Assert.Equal(needed, Time.timeScale);
        Assert.Equal(clock, scene.Level.LevelTime);
        Assert.Equal(hero, scene.Rig.Hero.transform.position);
        var asked = scene.AdsAskedFor();
        // A null index means that no interstitial may be asked for at all, as for the complete
        // panel.
        Assert.Equal(interstitial is { } index ? [(AdFormat.Interstitial, index)] : [], asked.Where(a => a.Item1 == AdFormat.Interstitial));
        Assert.Contains((AdFormat.BigBanner, 0), asked);
    }

    [Fact]
    public void A_death_after_the_complete_panels_loading_screen_closes_changes_nothing()
    {
        // The second mission keeps the first from being the last, so LevelComplete opens and not
        // FinalComplete.
        scene.Play(new MissionPlan(Groups: 2, Objective: 1), new MissionPlan());
        OpenPanel(GamePlayDialogueHandler.Complete);
        LoadingScreen.SetActive(false);

        scene.Rig.Hero.TakeDamage(1000, Vector3.Zero);
        scene.StepSeconds(3f);

        Assert.Equal(["level_1completed"], scene.Outcomes());
        Assert.Equal([scene.Level.Game_Elements.LevelComplete!.name], scene.OutcomePanels());
    }
}
