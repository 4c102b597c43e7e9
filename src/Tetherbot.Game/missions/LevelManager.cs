using Tetherbot.Game.Characters;
using Tetherbot.Host.Core;

namespace Tetherbot.Game.Missions;

/// <summary>
/// The gameplay scene's mission controller. For now it only keeps what the gameplay tells it (the swing-zone
/// flag, the hero's health for the bar, the dialogue asked for, objectives closed, mission checks asked for);
/// the mission flow that acts on those calls comes with the missions.
/// </summary>
public partial class LevelManager : Component
{
    public static LevelManager? Instance;

    /// <summary>True while the hero is inside a swing zone; only the swing zones write it.</summary>
    public bool swingZone;

    public int playerHealth;
    public Health? dialogueCommander;
    public bool dialogueShown;
    public int dialoguesHidden;
    public int levelChecks;

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void UpdatePlayerHealth(int health) => playerHealth = health;

    public void ShowDialogue(Health? comander)
    {
        dialogueCommander = comander;
        dialogueShown = true;
    }

    public void HideDialogue()
    {
        dialogueShown = false;
        dialoguesHidden++;
    }

    public void OnLevelCheck() => levelChecks++;
}
