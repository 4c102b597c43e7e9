/*
 * Groups the scene references LevelManager uses to open panels and write the instruction,
 * countdown and health bar; each may be left unset, and LevelManager checks for null before using
 * one.
 */
using Tetherbot.Host.Core;
using Tetherbot.Host.UI;

namespace Tetherbot.Game.Missions;

/// <summary>The gameplay panels and their texts, set in the scene.</summary>
[Serializable]
public class Game_Dialogues
{
    public SceneObject? LevelComplete;
    public SceneObject? FinalComplete;
    public SceneObject? LevelFailed;
    public SceneObject? GameExit;
    public SceneObject? Instruction_Panel;
    public SceneObject? ScoreUploadDilod;
    public SceneObject? LoadingScreen;
    public SceneObject? Timer;
    public SceneObject? DialoguePanel;
    public Text? Timer_txt;
    public Text? InstructionText;
    public Slider? playerHealthSlider;
}
