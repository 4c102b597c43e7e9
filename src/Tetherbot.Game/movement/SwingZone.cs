using Tetherbot.Game.Hero;
using Tetherbot.Game.Missions;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;

namespace Tetherbot.Game.Movement;

/// <summary>
/// A trigger volume in which the hero may shoot a new web line while airborne. It only raises and lowers the
/// level's flag, so leaving one of two overlapping zones lowers it too.
/// </summary>
public class SwingZone : Component
{
    protected override void OnTriggerEnter(Collider other) => SetFlag(other, true);

    protected override void OnTriggerExit(Collider other) => SetFlag(other, false);

    private static void SetFlag(Collider other, bool inside)
    {
        if (other.tag == Statics.player && LevelManager.Instance != null) LevelManager.Instance.swingZone = inside;
    }
}
