/*
 * Checks mission numbers at and beyond the ends of a three-mission list, outdoors and indoors. The
 * instruction texts "First" to "Third" show which mission was really set up, whatever number is
 * stored. Choose replaces the scene with one holding a menu choice; without it the session status
 * is 0 and the rig's start level decides.
 */
using Tetherbot.Game.Missions;
using Tetherbot.Host.Core;

namespace Tetherbot.Game.Tests.Missions;

/// <summary>The ends of a scene's mission list: no mission number outside it is ever played, and "next" from the last leads out.</summary>
public sealed class MissionListEndTests : IDisposable
{
    private GameplayScene scene = new();

    public void Dispose() => scene.Dispose();

    private static MissionPlan[] Three => [new(Instruction: "First"), new(Instruction: "Second"), new(Instruction: "Third")];

    private void Choose(int mission)
    {
        // Disposing resets the shared mission number and session status, so it must come before
        // the new scene sets them.
        scene.Dispose();
        scene = new GameplayScene(sessionStatus: 1, currentLevel: mission);
    }

    /// <summary>
    /// The rows cover zero, the first number past the three missions, a negative number and the
    /// largest int. The stored number is corrected to 1 as well, so later steps count from the
    /// mission really played.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(-2)]
    [InlineData(int.MaxValue)]
    public void A_mission_number_outside_the_list_plays_mission_one(int stored)
    {
        Choose(stored);

        scene.Open(Three);

        Assert.Equal("First", scene.Level.Game_Elements.InstructionText!.text);
        Assert.True(scene.Rig.MissionRoots[0].activeSelf);
        Assert.Equal(1, GameManager.Instance.CurrentLevel);
        Assert.Equal(["GamePlay", "currentlevel1"], scene.Events());
        Assert.All(scene.Rig.Buttons, b => Assert.False(b.activeSelf));
    }

    [Fact]
    public void Next_from_the_last_mission_returns_to_level_select()
    {
        Choose(3);
        scene.Play(Three);

        scene.Level.NextLevel();
        var cover = scene.Level.Game_Elements.LoadingScreen!.activeSelf;

        Assert.True(scene.Fixture.RunUntil(() => Scenes.ActiveName != MissionRig.GameScene, 200));
        Assert.True(cover);
        Assert.Equal("LevelSelect", Scenes.ActiveName);
        Assert.Equal(3, GameManager.Instance.CurrentLevel);
    }

    [Fact]
    public void Next_without_a_menu_choice_moves_on_from_the_start_mission_rather_than_replaying_it()
    {
        // The rig starts on mission 2 while GameManager was given 1. Counting on from that 1 would
        // play mission 2 again; counting from the mission played gives 3.
        scene.Rig.StartLevel = 2;
        scene.Play(Three);

        scene.Level.NextLevel();
        Assert.True(scene.Fixture.RunUntil(() => scene.Events().Count(e => e == "GamePlay") == 2, 200));

        Assert.Equal("Third", scene.Level.Game_Elements.InstructionText!.text);
        Assert.Equal((3, 1), (GameManager.Instance.CurrentLevel, GameManager.Instance.SessionStatus));
    }

    [Fact]
    public void Next_indoor_from_the_last_indoor_mission_returns_to_level_select()
    {
        Choose(3);
        scene.OpenScene(MissionRig.IndoorScene, Three);
        scene.Level.HideInstruction();

        // Mission 3 is the last indoors, and 3 + 1 = 4 is outside the list, so the way leads to
        // level select.
        scene.Level.NextLevelIndoor(3);

        Assert.True(scene.Fixture.RunUntil(() => Scenes.ActiveName != MissionRig.IndoorScene, 500));
        Assert.Equal("LevelSelect", Scenes.ActiveName);
    }

    [Fact]
    public void Next_indoor_past_the_indoor_list_from_outdoors_plays_the_first_indoor_mission()
    {
        Choose(2);
        scene.Play(Three);

        // Asked from outdoors, the same step to 4 does load the indoor scene, where a number
        // outside the list falls back to mission 1.
        scene.Level.NextLevelIndoor(3);

        Assert.True(scene.Fixture.RunUntil(() => Scenes.ActiveName == MissionRig.IndoorScene, 500));
        // The wait ends as soon as the scene is active; its set-up, which fills in the instruction
        // text, needs one more frame.
        scene.Step();
        Assert.Equal("First", scene.Level.Game_Elements.InstructionText!.text);
        Assert.Equal(1, GameManager.Instance.CurrentLevel);
    }
}
