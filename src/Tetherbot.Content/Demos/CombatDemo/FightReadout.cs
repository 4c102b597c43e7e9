using System.Text;
using Tetherbot.Game.Characters;
using Tetherbot.Game.Missions;
using Tetherbot.Host.Core;
using Tetherbot.Host.UI;

namespace Tetherbot.Content.Demos.CombatDemo;

/// <summary>The fight at a glance: the hero's health as the mission controller's health bar shows it, and who still stands.</summary>
public sealed class FightReadout : Component
{
    public Health? hero;
    public EnemyPoint? group;
    public Text? label;

    private readonly StringBuilder line = new();

    protected override void OnFrame()
    {
        if (label == null || hero == null) return;
        var standing = group != null ? group.spawnCount : 0;
        // Without missions the controller's objective count only falls, once per fallen leader.
        var leader = LevelManager.Instance is { Objectives: < 0 } ? "   leader down" : "";
        var bar = LevelManager.Instance?.Game_Elements.playerHealthSlider?.value ?? hero.currentHealth;
        line.Clear()
            .Append("hero health ").Append(bar).Append('/').Append(hero.startingHealth)
            .Append("   enemies standing ").Append(standing).Append(leader).Append('\n')
            .Append("J punch   K web shot   WASD move (any key takes over from the demo)");
        label.SetText(line);
    }
}
