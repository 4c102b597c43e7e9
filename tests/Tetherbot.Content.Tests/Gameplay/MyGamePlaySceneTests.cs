using Tetherbot.Content.Gameplay;
using Tetherbot.Game;
using Tetherbot.Game.Characters;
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
        Assert.All(Level.buttons, b => Assert.False(b.activeSelf));
        Assert.Same(Level.enemyPoints[0].transform, Pointer.Instance!.target);
        Assert.False(panels.Timer!.activeSelf);
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void The_training_ends_in_a_win_a_second_after_its_last_message_is_closed()
    {
        Open(1);
        Press(Level.Game_Elements.Instruction_Panel!, "OK");
        var tutorial = Component.FindAnyOfType<GameTutorial>()!;

        for (var k = 1; k <= GameplayMissions.TutorialMessages.Length; k++)
        {
            var message = tutorial.Instruction[k - 1];
            Assert.True(message.activeSelf, $"message {k} is not showing");
            Press(message, "Got It");
            scene.StepSeconds(1.1f);
        }
        scene.StepSeconds(2.1f);

        Assert.True(Level.Game_Elements.LevelComplete!.activeSelf);
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void The_sweep_is_won_when_the_third_leader_falls_and_the_next_button_starts_the_rescue()
    {
        Open(2);
        Press(Level.Game_Elements.Instruction_Panel!, "OK");

        for (var group = 0; group < 3; group++)
        {
            Assert.Equal(group, Level.currentEnemyPoint);
            var leader = Level.enemyPoints[group].myEnemyContainer.Last(e => e.commander);
            leader.TakeDamage(leader.currentHealth, leader.transform.position);
            scene.Step();
        }
        scene.StepSeconds(2.1f);
        var complete = Level.Game_Elements.LevelComplete!;
        Assert.True(complete.activeSelf);
        // The success switch is off without remote values, so the panel's own ads came at once.
        Press(complete, "NEXT");
        Assert.True(scene.RunUntil(() => LevelManager.Instance != null && LevelManager.Instance.Game_Elements.InstructionText!.text == GameplayMissions.RescueInstruction, 200));

        Assert.Equal(3, GameManager.Instance.CurrentLevel);
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void The_race_counts_down_from_two_minutes_once_its_instruction_is_closed()
    {
        Open(4);
        Press(Level.Game_Elements.Instruction_Panel!, "OK");

        scene.StepSeconds(3.5f); // ticks at 0 (while paused), 1, 2 and 3 s

        Assert.True(Level.Game_Elements.Timer!.activeSelf);
        Assert.Equal("01:56", Level.Game_Elements.Timer_txt!.text);
    }

    [Fact]
    public void From_mission_two_the_power_buttons_show_and_drive_the_heros_powers()
    {
        Open(2);
        Press(Level.Game_Elements.Instruction_Panel!, "OK");
        var hero = Component.FindAnyOfType<Tetherbot.Game.Hero.StateManager>()!;

        Assert.All(Level.buttons, b => Assert.True(b.activeSelf));
        Level.buttons.First(b => b.name == "Invisibility").GetComponent<Button>()!.onClick.Invoke();
        Assert.True(hero.isInvisiblePowerActive);
    }
}
