/*
 * Checks how the missions of the main gameplay scene open, progress and hand over to the next one,
 * through the real scene and its panels. Open sets the mission in the shared game state before
 * loading, and leaves the instruction panel up with time stopped, so tests that need play to run
 * press OK first. Buttons are invoked directly, and the outcome is read after stepping the engine
 * where it takes time to appear. Dispose resets the session and mission, which outlive the
 * fixture.
 */
using Tetherbot.Content.Gameplay;
using Tetherbot.Content.Indoor;
using Tetherbot.Game;
using Tetherbot.Game.Characters;
using Tetherbot.Game.Hero;
using Tetherbot.Game.Missions;
using Tetherbot.Host.Core;
using Tetherbot.Host.Testing;
using Tetherbot.Host.UI;

namespace Tetherbot.Content.Tests.Gameplay;

public sealed class MyGamePlaySceneTests : IDisposable
{
    private readonly SceneFixture scene;

    public MyGamePlaySceneTests()
    {
        scene = new SceneFixture(GameScenes.BuildList(), "Start", input: GameInput.Bindings());
    }

    public void Dispose()
    {
        (GameManager.Instance.SessionStatus, GameManager.Instance.CurrentLevel) = (0, 1);
        scene.Dispose();
    }

    /// <summary>
    /// Read afresh on each use, because loading a scene brings in a new level manager and a kept
    /// reference would go stale.
    /// </summary>
    private LevelManager Level => LevelManager.Instance!;

    private void Open(int mission)
    {
        (GameManager.Instance.SessionStatus, GameManager.Instance.CurrentLevel) = (1, mission);
        scene.Engine.LoadSceneNow("MyGamePlay");
        scene.Step();
    }

    /// <summary>Presses the button of that name under the panel, as a tap would.</summary>
    private static void Press(SceneObject panel, string button) =>
        panel.GetComponentsInChildren<Button>().First(b => b.name == button).onClick.Invoke();

    [Fact]
    public void Mission_one_opens_on_its_instruction_with_the_powers_hidden_and_the_arrow_on_the_sparring_gang()
    {
        Open(1);

        var panels = Level.Game_Elements;
        Assert.True(panels.Instruction_Panel!.activeSelf);
        Assert.Equal(GameplayMissions.TrainingInstruction, panels.InstructionText!.text);
        Assert.Equal(0f, Time.timeScale);
        // Mission one is the training, so the power buttons stay hidden; from mission two they
        // show.
        Assert.All(Level.buttons, b => Assert.False(b.activeSelf));
        Assert.Same(Level.enemyPoints[0].transform, Pointer.Instance!.target);
        Assert.False(panels.Timer!.activeSelf);
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void Training_tips_stay_up_until_their_moves_are_done_and_the_partner_cannot_end_it_early()
    {
        Open(1);
        Press(Level.Game_Elements.Instruction_Panel!, "OK");
        var tutorial = Component.FindAnyOfType<GameTutorial>()!;
        var partner = Component.FindAnyOfType<TutorialCoach>()!.partner!;
        scene.Step();
        Assert.True(tutorial.Instruction[0].activeSelf);

        // GOT IT lets the game run; the tip stays until the hero has walked to the marker.
        Press(tutorial.Instruction[0], "Got It");
        // Two seconds of play with the hero standing still show that the tip waits for the move
        // and does not time out.
        scene.StepSeconds(2f);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(tutorial.Instruction[0].activeSelf);

        // The sparring partner knocked down before the last tip ends nothing: the tip stays and no panel opens.
        partner.TakeDamage(partner.currentHealth, partner.transform.position);
        // The sweep's win panel is up 2.1 seconds after its last leader falls, so 2.5 seconds is
        // long enough for a wrong win to appear here.
        scene.StepSeconds(2.5f);
        Assert.True(partner.isDead);
        Assert.True(tutorial.Instruction[0].activeSelf);
        Assert.False(Level.Game_Elements.LevelComplete!.activeSelf);

        // At the marker the first tip closes; the fallen gang's message waited behind it and is closed in turn;
        // a second later the next tip opens with the game paused.
        Component.FindAnyOfType<StateManager>()!.transform.position = GameplayMissions.MarkerPosition;
        // Moving the hero straight to the marker stands in for the walk; one step is enough for
        // the tip to notice.
        scene.Step();
        Assert.False(tutorial.Instruction[0].activeSelf);
        scene.Step();
        // The fallen gang's message may or may not be open at this point. If it is, it has to be
        // closed before the next tip can come.
        if (Level.Game_Elements.Instruction_Panel!.activeSelf) Press(Level.Game_Elements.Instruction_Panel, "OK");
        // Just over the one-second delay before the next tip.
        scene.StepSeconds(1.1f);
        Assert.True(tutorial.Instruction[1].activeSelf);
        Assert.Equal(0f, Time.timeScale);
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void The_dockside_sweep_is_won_when_the_third_leader_falls_and_the_next_button_starts_the_race()
    {
        Open(5);
        Press(Level.Game_Elements.Instruction_Panel!, "OK");

        for (var group = 0; group < 3; group++)
        {
            // The current gang moves on by one with each fallen leader, so the index must match
            // the loop before the next one is struck.
            Assert.Equal(group, Level.currentEnemyPoint);
            var leader = Level.enemyPoints[group].myEnemyContainer.Last(e => e.commander);
            leader.TakeDamage(leader.currentHealth, leader.transform.position);
            scene.Step();
        }
        // The win panel follows the last leader's fall after a delay, so it is checked only after
        // 2.1 seconds.
        scene.StepSeconds(2.1f);
        var complete = Level.Game_Elements.LevelComplete!;
        Assert.True(complete.activeSelf);
        // The success switch is off without remote values, so the panel's own ads came at once.
        Press(complete, "NEXT");
        // Plans count from zero, so index 5 is mission 6. The null check covers the change of
        // scene, when there may be no level manager for a while.
        Assert.True(scene.RunUntil(() => LevelManager.Instance != null && LevelManager.Instance.Game_Elements.InstructionText!.text == GameplayMissions.Plans[5].Instruction, 200));

        Assert.Equal(6, GameManager.Instance.CurrentLevel);
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void The_race_counts_down_from_two_and_a_half_minutes_once_its_instruction_is_closed()
    {
        Open(6);
        Press(Level.Game_Elements.Instruction_Panel!, "OK");

        // Four ticks take the 150 seconds down to 146, shown as 02:26. Stopping at 3.5 seconds
        // keeps the check midway between two ticks, so small timing differences do not matter.
        scene.StepSeconds(3.5f); // ticks at 0 (while paused), 1, 2 and 3 s

        Assert.True(Level.Game_Elements.Timer!.activeSelf);
        Assert.Equal("02:26", Level.Game_Elements.Timer_txt!.text);
    }

    /// <summary>The first training tip asks the player to look at the arrow; the race's countdown is up all the way.</summary>
    [Theory]
    [InlineData(1, "Tutorial Message 1")]
    [InlineData(6, "Timer")]
    public void The_guide_arrow_over_the_hero_stays_in_view_beside_the_first_plate_on_screen(int mission, string plate)
    {
        Open(mission);
        Press(Level.Game_Elements.Instruction_Panel!, "OK");
        scene.StepSeconds(1.5f);
        var shown = SceneObject.Find(plate)!;
        Assert.True(shown.activeInHierarchy);

        var ui = UiSystem.Current;
        var plateRect = shown.GetComponent<RectTransform>()!.GetScreenRect();
        var arrow = Pointer.Instance!.transform;
        // The arrow's own transform is among the parts, so both its root and its children must be
        // visible.
        foreach (var part in arrow.GetComponentsInChildren<Transform>())
        {
            var viewport = Tetherbot.Host.Rendering.Camera.main!.WorldToViewportPoint(part.position);
            // Viewport coordinates run from 0 to 1 and the plate's rectangle is in screen units,
            // so they are scaled first: 0.5 across a 1280-wide screen is 640.
            var onScreen = new System.Numerics.Vector2(viewport.X * ui.ScreenSize.X, viewport.Y * ui.ScreenSize.Y);
            // A positive Z means the part is in front of the camera; a point behind it could
            // otherwise still project into the 0 to 1 range.
            Assert.True(viewport is { X: > 0 and < 1, Y: > 0 and < 1, Z: > 0 }, $"the arrow's {part.name} is off screen");
            Assert.False(plateRect.Contains(onScreen), $"the arrow's {part.name} is under the {plate} at {onScreen}");
        }
    }

    [Fact]
    public void From_mission_two_the_power_buttons_show_and_drive_the_heros_powers()
    {
        Open(2);
        Press(Level.Game_Elements.Instruction_Panel!, "OK");
        var hero = Component.FindAnyOfType<Tetherbot.Game.Hero.StateManager>()!;

        Assert.All(Level.buttons, b => Assert.True(b.activeSelf));
        // The power must be active as soon as the handler returns, as no step comes before the
        // check.
        Level.buttons.First(b => b.name == "Invisibility").GetComponent<Button>()!.onClick.Invoke();
        Assert.True(hero.isInvisiblePowerActive);
    }

    [Fact]
    public void The_final_panels_indoor_button_opens_the_warehouse_at_its_first_mission_after_the_wait()
    {
        // Missions count from one, so the count is also the number of the last mission.
        Open(GameplayMissions.Count);
        // The panel as the last mission's win shows it, once the briefing is closed.
        Press(Level.Game_Elements.Instruction_Panel!, "OK");
        // The panel is switched on directly, which spares the test from playing the last mission
        // to its win.
        Level.Game_Elements.FinalComplete!.SetActive(true);
        scene.Step();
        Press(Level.Game_Elements.FinalComplete!, "INDOOR");
        scene.StepSeconds(4f);
        // Four seconds after the press the old scene must still be active, which proves there is a
        // wait before the change.
        Assert.Equal("MyGamePlay", scene.Engine.ActiveScene.name);

        // The scene's name alone is not enough: the instruction text must also be the first indoor
        // one, which shows that the warehouse has set up its mission. The null-conditional steps
        // let the poll run on while those objects do not exist yet.
        Assert.True(scene.RunUntil(() => scene.Engine.ActiveScene.name == "IndoorScene" && LevelManager.Instance?.Game_Elements.InstructionText?.text == IndoorMissions.Plans[0].Instruction, 400));
        // The mission number must have gone back from the city's last to 1, or the warehouse would
        // open at the wrong mission.
        Assert.Equal(1, GameManager.Instance.CurrentLevel);
        Assert.Empty(scene.Errors);
    }
}
