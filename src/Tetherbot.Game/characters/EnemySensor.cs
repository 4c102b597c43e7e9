using Tetherbot.Game.Hero;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;

namespace Tetherbot.Game.Characters;

/// <summary>Sits on an enemy's detection sphere and notes the hero while the hero is inside it.</summary>
public class EnemySensor : Component
{
    public Transform? target;

    protected override void OnTriggerStay(Collider other)
    {
        if (other.tag == Statics.player) target = other.transform;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.transform == target) target = null;
    }

    protected override void OnDisable() => target = null;
}
