using Tetherbot.Game.Characters;
using Tetherbot.Game.Missions;
using Tetherbot.Host.Core;
using Tetherbot.Host.UI;

namespace Tetherbot.Content.Demo;

/// <summary>The fight at a glance: the hero's health as the mission controller last heard it, and who still stands.</summary>
public sealed class FightReadout : Component
{
    public Health? hero;
    public EnemyPoint? group;
    public Text? label;

    protected override void OnFrame()
    {
        if (label == null || hero == null) return;
        var level = LevelManager.Instance;
        var standing = group != null ? group.spawnCount : 0;
        var leader = level != null && level.dialoguesHidden > 0 ? "   leader down" : "";
        label.text = $"hero health {hero.currentHealth}/{hero.startingHealth}   enemies standing {standing}{leader}\n" +
                     "J punch   K web shot   WASD move (any key takes over from the demo)";
    }
}
