using Tetherbot.Game.Hero;
using Tetherbot.Game.Missions;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;

namespace Tetherbot.Game.Characters;

/// <summary>
/// A rescue target: the first time the hero reaches it, the dialogue panel opens with its own text. Closing
/// that dialogue completes an objective, so a rescued target stays quiet: coming back must not win the mission.
/// </summary>
public class Girl : Component
{
    private bool rescued;

    protected override void OnTriggerEnter(Collider other)
    {
        if (rescued || other.tag != Statics.player || LevelManager.Instance == null) return;
        rescued = true;
        LevelManager.Instance.ShowDialogue(null);
    }
}
