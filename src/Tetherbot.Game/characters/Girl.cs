using Tetherbot.Game.Hero;
using Tetherbot.Game.Missions;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;

namespace Tetherbot.Game.Characters;

/// <summary>A rescue target: every time the hero reaches it, the dialogue panel opens with its own text.</summary>
public class Girl : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.tag == Statics.player) LevelManager.Instance?.ShowDialogue(null);
    }
}
